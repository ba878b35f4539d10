// Track frame: rails in "_BaseColor", lit, bright near the hit line and fading into the distance, with
// "_EmissionColor" (p0) on top for the phrase flash.
void main()
{
    vec3 n = normalize(v_normal);
    vec3 c = Light(v_color.rgb, n, 24.0, 0.3) * 0.8 + v_p0.rgb * 0.8;
    float along = 1.0 - smoothstep(0.0, u_fogRange.y + 4.0, v_world.z) * 0.85;
    float far = 1.0 - smoothstep(u_fogRange.x, u_fogRange.y + 6.0, v_world.z);
    float near = smoothstep(-6.0, -2.0, v_world.z);
    o_color = vec4(c, v_color.a * along * far * near);
}
