#version 330
// Shrinks the scene's picture to a few dozen pixels for the side bands: each output pixel averages a
// 4 × 4 grid of filtered samples spread over the area it covers.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 u_size;
out vec4 finalColor;

void main()
{
    vec2 cell = 1.0 / u_size;
    vec2 origin = (floor(gl_FragCoord.xy)) * cell;
    vec3 sum = vec3(0.0);
    for (int j = 0; j < 4; j++)
    for (int i = 0; i < 4; i++)
        sum += texture(texture0, origin + (vec2(i, j) + 0.5) * 0.25 * cell).rgb;
    finalColor = vec4(sum / 16.0, 1.0);
}
