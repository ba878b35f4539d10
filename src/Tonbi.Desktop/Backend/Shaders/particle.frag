// Soft round particles, meant for additive blending: a gaussian core with a clean edge.
void main()
{
    vec2 d = v_uv * 2.0 - 1.0;
    float r2 = dot(d, d);
    float a = exp(-r2 * 3.2) * (1.0 - smoothstep(0.7, 1.0, r2));
    vec3 c = v_color.rgb + v_p0.rgb;
    o_color = vec4(c, v_color.a * a);
}
