namespace MallStack.Desktop.Rendering;

/// <summary>GLSL 3.30 sources of the scene's shaders.</summary>
internal static class ShaderSources
{
    // Every mesh is already in world space, so one matrix serves. Lighting is per vertex: the
    // shapes are small and smooth, and a software rasteriser pays for every value it interpolates.
    // Sun with a wrapped falloff (soft, toy-like shading) plus a sky/ground hemisphere and a faint rim.
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float wrap = clamp((dot(n, sunDirection) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 view = normalize(cameraPosition - vertexPosition);
            float rim = pow(1.0 - clamp(dot(n, view), 0.0, 1.0), 3.0) * 0.12;
            fragColor = vec4(vertexColor.rgb * (ambient + sunColor * wrap) + vec3(rim), vertexColor.a);
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Blob shadows: the normal slot carries the quad coordinate, -1..1 on each axis.
    public const string ShadowVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec2 fragQuad;
        out vec4 fragColor;
        void main()
        {
            fragQuad = vertexNormal.xy;
            fragColor = vertexColor;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec2 fragQuad;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragQuad);
            float a = fragColor.a * (1.0 - smoothstep(0.25, 1.0, d));
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    // Outlines where a pixel is nearer than its neighbours (silhouettes and outer creases);
    // concave corners and flat planes stay clean.
    public const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 texel;
        uniform float strength;
        uniform float thickness;
        uniform vec2 nearFar;
        out vec4 finalColor;
        float linearDepth(vec2 uv)
        {
            float d = texture(depthTexture, uv).r;
            float n = nearFar.x, f = nearFar.y;
            return f * n / (f - d * (f - n));
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 o = texel * thickness;
            float z = linearDepth(fragTexCoord);
            float sum = linearDepth(fragTexCoord + vec2(o.x, 0.0)) + linearDepth(fragTexCoord - vec2(o.x, 0.0))
                      + linearDepth(fragTexCoord + vec2(0.0, o.y)) + linearDepth(fragTexCoord - vec2(0.0, o.y));
            float edge = clamp(((sum - 4.0 * z) / z - 0.04) * 6.0, 0.0, 1.0) * strength;
            vec3 ink = c.rgb * vec3(0.32, 0.26, 0.24);
            finalColor = vec4(mix(c.rgb, ink, edge), 1.0);
        }
        """;
}
