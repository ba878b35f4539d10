// Track frame: lit rails in "_BaseColor" with "_EmissionColor" (p0) on top for the phrase flash.
void main()
{
    vec3 n = normalize(v_normal);
    vec3 c = Light(v_color.rgb, n, 24.0, 0.3) + v_p0.rgb * 0.8;
    float far = 1.0 - smoothstep(u_fogRange.x, u_fogRange.y + 6.0, v_world.z);
    float near = smoothstep(-6.0, -2.0, v_world.z);
    o_color = vec4(c, v_color.a * far * near);
}
