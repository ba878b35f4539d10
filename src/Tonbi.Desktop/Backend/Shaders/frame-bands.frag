#version 330
// The bands beside the portrait frame in a landscape window: the scene itself, shrunk, blurred and
// mirrored out from the frame's edges, dimmed towards the window's sides, so the frame sits in a soft
// glow of the style's own colours.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 u_texel;      // one texel of the shrunk picture
uniform vec4 u_frame;      // frame left, frame width, band width, window height (window pixels)
uniform float u_side;      // -1 left band, +1 right band
out vec4 finalColor;

void main()
{
    float x = gl_FragCoord.x;
    float d = u_side < 0.0 ? u_frame.x - x : x - (u_frame.x + u_frame.y);
    float m = d / u_frame.y;
    // Mirror back and forth, so any width of band continues smoothly.
    float inside = 1.0 - abs(fract(m * 0.5) * 2.0 - 1.0);
    float u = u_side < 0.0 ? inside : 1.0 - inside;
    vec2 uv = vec2(u, gl_FragCoord.y / u_frame.w);
    vec3 c = vec3(0.0);
    float total = 0.0;
    for (int j = -2; j <= 2; j++)
    for (int i = -2; i <= 2; i++)
    {
        float w = (3.0 - abs(float(i))) * (3.0 - abs(float(j)));
        c += texture(texture0, uv + vec2(i, j) * u_texel).rgb * w;
        total += w;
    }

    c /= total;
    float away = clamp(d / max(1.0, u_frame.z), 0.0, 1.0);
    c *= mix(0.9, 0.3, smoothstep(0.0, 1.0, away));
    finalColor = vec4(c, 1.0);
}
