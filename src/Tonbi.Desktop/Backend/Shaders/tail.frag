// Tail strands: thin glowing ribbons, soft across their width, fading at both ends.
void main()
{
    float across = 1.0 - abs(v_uv.y * 2.0 - 1.0);
    float soft = across * across * (3.0 - 2.0 * across);
    float ends = smoothstep(0.0, 0.04, v_uv.x) * (1.0 - smoothstep(0.92, 1.0, v_uv.x));
    float glow = 0.35 + v_p0.x;
    vec3 c = v_color.rgb * glow + vec3(0.25) * soft * v_p0.x;
    float a = v_color.a * soft * ends * (1.0 - Fog());
    o_color = vec4(c, a);
}
