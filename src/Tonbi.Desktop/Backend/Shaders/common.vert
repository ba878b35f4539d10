// Shared vertex stage. Meshes come with one instance record per object (model matrix rows, colour, two
// parameter vectors); streamed geometry (lines, particles) is already in world space and carries the
// same record per vertex. World space is the game's own: x right, y up, z away from the camera; the
// projection matrix turns it into the GL convention.
layout(location = 0) in vec3 a_position;
layout(location = 1) in vec3 a_normal;
layout(location = 2) in vec2 a_uv;
layout(location = 3) in vec4 a_vcolor;
layout(location = 4) in vec4 a_m0;
layout(location = 5) in vec4 a_m1;
layout(location = 6) in vec4 a_m2;
layout(location = 7) in vec4 a_m3;
layout(location = 8) in vec4 a_color;
layout(location = 9) in vec4 a_p0;
layout(location = 10) in vec4 a_p1;

uniform mat4 u_viewProj;
uniform float u_time;

out vec3 v_world;
out vec3 v_local;
out vec3 v_normal;
out vec2 v_uv;
out vec4 v_color;
out vec4 v_p0;
out vec4 v_p1;

void main()
{
    mat4 model = mat4(a_m0, a_m1, a_m2, a_m3);
    vec4 world = model * vec4(a_position, 1.0);
#ifdef TAIL
    // p0 = (emission, wobble amount, wobble phase of this strand, lane centre x). The strand sways
    // across and a little up and down; the sway grows from nothing at the note so the tail leaves it cleanly.
    float phase = world.z * 1.1 - u_time * 4.0 + a_p0.z + a_p0.w * 1.3;
    float grow = smoothstep(0.0, 0.35, a_uv.x * a_p1.x);
    world.x += sin(phase) * a_p0.y * grow;
    world.y += cos(phase * 0.7 + a_p0.z) * a_p0.y * 0.45 * grow;
#endif
    v_world = world.xyz;
    v_local = a_position;
    v_normal = normalize(mat3(model) * a_normal);
    v_uv = a_uv;
    v_color = a_color * a_vcolor;
    v_p0 = a_p0;
    v_p1 = a_p1;
    gl_Position = u_viewProj * world;
}
