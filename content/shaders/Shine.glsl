// A band of light that sweeps across a sprite or a UI graphic. The second UV channel carries, per
// vertex, two packed floats: x = sweep coordinate, softness, width and brightness (6 bits each),
// y = sweep time and highlight (12 bits each). They are unpacked per vertex, because an
// interpolated packed value means nothing; only the sweep coordinate varies over the surface.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
out float shineSweep;
out vec4 shineParams;
out float shineHighlight;

vec4 unpack4(float v)
{
    float p = floor(v + 0.5);
    vec4 r;
    r.x = mod(p, 64.0);
    p = floor(p / 64.0);
    r.y = mod(p, 64.0);
    p = floor(p / 64.0);
    r.z = mod(p, 64.0);
    r.w = floor(p / 64.0);
    return r / 63.0;
}

vec2 unpack2(float v)
{
    float p = floor(v + 0.5);
    return vec2(mod(p, 4096.0), floor(p / 4096.0)) / 4095.0;
}

void main()
{
    vec4 a = unpack4(vertexTexCoord2.x);
    vec2 b = unpack2(vertexTexCoord2.y);
    shineSweep = a.x;
    shineParams = vec4(a.y, a.z, a.w, b.x); // softness, width, brightness, time
    shineHighlight = b.y;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec4 fragColor;
in float shineSweep;
in vec4 shineParams;
in float shineHighlight;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float softness = clamp(shineParams.x, 0.02, 1.0);
    float width = max(shineParams.y, 0.005);
    float brightness = shineParams.z;
    float time = shineParams.w;
    // The band's centre runs from just before the start to just past the end, so a sweep begins
    // and ends with no light on the graphic.
    float centre = mix(-width, 1.0 + width, time);
    float band = 1.0 - smoothstep(width * (1.0 - softness), width, abs(shineSweep - centre));
    vec3 light = mix(base.rgb, vec3(1.0), shineHighlight);
    finalColor = vec4(min(base.rgb + (light * band * brightness), vec3(1.0)), base.a);
}
#endif
