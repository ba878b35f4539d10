// Track surface. Colour runs from "_BaseColor1" at the hit line to "_BaseColor2" far away; the
// greyscale image ("_BaseImage", v along the track) is multiplied in; "_EmissionColor" (p1) brightens
// it (the beat glow). It fades out at the far end and just behind the camera's feet.
void main()
{
    vec2 uv = v_uv;
#ifdef SLIDE
    uv.y -= u_time * 0.35;
#endif
    float img = texture(u_texture, uv).r;
    float t = clamp(v_world.z / 36.0, 0.0, 1.0);
    vec3 base = mix(v_color.rgb, v_p0.rgb, t);
    float side = abs(v_uv.x * 2.0 - 1.0);
    vec3 c = base * (0.10 + 0.42 * img) * v_p1.rgb;
    // A soft sheen down the middle of the lanes, darker edges, and a lighter band at the hit line.
    c *= 1.0 - 0.35 * side * side;
    c += base * 0.35 * exp(-abs(v_world.z) * 1.6);
    float far = 1.0 - smoothstep(u_fogRange.x, u_fogRange.y + 6.0, v_world.z);
    float near = smoothstep(-6.0, -2.0, v_world.z);
    o_color = vec4(c, far * near);
}
