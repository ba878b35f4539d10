// Thin lines (beat lines, phrase edges): "_BaseColor" plus "_EmissionColor" (p0.rgb × p0.a), fading
// with distance. Without emission a line is soft across its width; with it, a bright core in a wide halo,
// so the line glows.
void main()
{
    float across = 1.0 - abs(v_uv.y * 2.0 - 1.0);
    float glow = v_p0.a;
    float soft = smoothstep(0.0, 0.6, across);
    float core = smoothstep(0.55, 0.85, across);
    float halo = across * across;
    float shape = glow > 0.0 ? core + halo * 0.45 : soft;
    vec3 c = v_color.rgb * (1.0 + core * glow) + v_p0.rgb * glow * halo;
    o_color = vec4(c, v_color.a * shape * (1.0 - Fog()));
}
