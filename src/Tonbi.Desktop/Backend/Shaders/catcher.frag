// Catcher parts. The inner disc glows brighter towards its centre; the outer ring is see-through by
// "_Alpha" (in the colour's alpha) and brightest at its inner edge.
void main()
{
    vec3 n = normalize(v_normal);
    float r = length(v_local.xz);
    vec3 base = v_color.rgb;
#ifdef OUTER
    float edge = 1.0 - smoothstep(0.34, 0.47, r);
    vec3 c = base * (0.75 + 0.6 * edge) + vec3(0.06);
    o_color = vec4(c, v_color.a * (0.45 + 0.55 * edge));
#else
    float core = 1.0 - smoothstep(0.0, 0.3, r);
    vec3 c = Light(base, n, 32.0, 0.35) * 0.8 + base * (0.25 + 0.45 * core) + v_p0.rgb;
    o_color = vec4(c, 1.0);
#endif
}
