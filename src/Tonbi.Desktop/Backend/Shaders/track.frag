// Track surface. The greyscale image ("_BaseImage", v along the track) is tinted from "_BaseColor1" at
// the hit line to "_BaseColor2" far away; "_EmissionColor" (p1) brightens it (the beat glow). Thin lane
// guides and the hit line are drawn on it; it fades out at the far end and just behind the camera's feet.
void main()
{
    vec2 uv = v_uv;
#ifdef SLIDE
    uv.y -= u_time * 0.35;
#endif
    float img = texture(u_texture, uv).r;
    float t = clamp(v_world.z / 36.0, 0.0, 1.0);
    vec3 base = mix(v_color.rgb, v_p0.rgb, t);
    vec3 c = base * (0.22 + 0.78 * img) * v_p1.rgb;
    float side = abs(v_uv.x * 2.0 - 1.0);
    c *= 1.0 - 0.3 * side * side;
    // Lane guides between the four lanes, one pixel or so wide at any distance.
    float lane = v_uv.x * 4.0;
    float d = abs(lane - floor(lane + 0.5));
    float w = fwidth(lane);
    float guide = (1.0 - smoothstep(0.0, w * 1.2, d)) * step(0.5, lane) * step(lane, 3.5);
    c += vec3(guide * 0.13 * (1.0 - t * 0.7));
    // The hit line, and a soft light over the catchers.
    float z = v_world.z;
    float hit = 1.0 - smoothstep(0.0, max(fwidth(z) * 1.5, 0.02), abs(z));
    c += vec3(0.5) * hit + base * 0.35 * exp(-abs(z) * 1.2);
    float far = 1.0 - smoothstep(u_fogRange.x, u_fogRange.y + 6.0, z);
    float near = smoothstep(-6.0, -2.0, z);
    o_color = vec4(c, far * near);
}
