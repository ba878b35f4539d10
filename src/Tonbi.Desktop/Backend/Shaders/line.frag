// Thin lines (beat lines, phrase edges): "_BaseColor" plus "_EmissionColor" (p0), soft across the
// width (v), fading with distance.
void main()
{
    float across = 1.0 - abs(v_uv.y * 2.0 - 1.0);
    float soft = smoothstep(0.0, 0.6, across);
    vec3 c = v_color.rgb + v_p0.rgb * v_p0.a;
    o_color = vec4(c, v_color.a * soft * (1.0 - Fog()));
}
