#version 330
// Puts the 3D scene's picture into the window with its edges smoothed: where the brightness changes
// sharply, blend a few samples along the edge (the classic fast approximate method). Flat areas cost
// five samples and come out untouched.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 u_texel;
out vec4 finalColor;

float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * u_texel).rgb;
    vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * u_texel).rgb;
    vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * u_texel).rgb;
    vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * u_texel).rgb;
    float lm = Luma(m), lnw = Luma(nw), lne = Luma(ne), lsw = Luma(sw), lse = Luma(se);
    float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
    if (hi - lo < max(0.04, hi * 0.12))
    {
        finalColor = vec4(m, 1.0);
        return;
    }

    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * u_texel;
    vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
    vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lb = Luma(b);
    finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
}
