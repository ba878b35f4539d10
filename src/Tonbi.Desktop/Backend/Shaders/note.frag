// Note bodies: lit, with emission in p0.rgb (colour × amount).
void main()
{
    vec3 n = normalize(v_normal);
    vec3 c = Light(v_color.rgb, n, 48.0, 0.45) + v_p0.rgb;
    o_color = vec4(mix(c, u_fogColor, Fog()), 1.0);
}
