// Flat colour times "_BaseImage".
void main()
{
    vec4 t = texture(u_texture, v_uv);
    o_color = t * v_color;
}
