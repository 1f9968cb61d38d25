namespace MallStack.Desktop.Rendering;

/// <summary>GLSL 3.30 sources of the scene's shaders.</summary>
internal static class ShaderSources
{
    // What every scene vertex shader starts with: the position, the camera and the fade into the
    // background colour towards the far plane, so the end of the view never shows as a cut.
    const string SceneVertexHead = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewProj;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        float fogAt(float depth) { return clamp((depth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0); }

        """;

    // Every mesh is already in world space and already lit, so the GPU only transforms.
    public const string WorldVertex = SceneVertexHead + """
        layout(location = 3) in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
            float fog = fogAt(gl_Position.w);
            fragColor = vec4(mix(vertexColor.rgb, fogColor, fog), vertexColor.a);
        }
        """;

    // Moving objects drawn as instances: placed and lit here, with the sun, sky/ground ambient and
    // fill of Lighting (the colours already folded into the uniforms), so they look exactly like
    // geometry lit on the CPU.
    public const string InstancedVertex = SceneVertexHead + """
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 4) in vec4 row0;
        layout(location = 5) in vec4 row1;
        layout(location = 6) in vec4 row2;
        layout(location = 7) in vec3 normal0;
        layout(location = 8) in vec3 normal1;
        layout(location = 9) in vec3 normal2;
        layout(location = 10) in vec4 albedo;
        uniform vec3 sunDirection;
        uniform vec3 fillDirection;
        uniform vec3 ambientMid;
        uniform vec3 ambientSlope;
        uniform vec3 sunColor;
        uniform vec3 fillColor;
        out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(row0, p), dot(row1, p), dot(row2, p));
            vec3 n = normalize(vec3(dot(normal0, vertexNormal), dot(normal1, vertexNormal), dot(normal2, vertexNormal)));
            float wrap = clamp((dot(n, sunDirection) + 0.25) * 0.8, 0.0, 1.0);
            float fill = max(dot(n, fillDirection), 0.0);
            vec3 lit = clamp(albedo.rgb * (ambientMid + ambientSlope * n.y + sunColor * wrap + fillColor * fill), 0.0, 1.0);
            gl_Position = viewProj * vec4(world, 1.0);
            float fog = fogAt(gl_Position.w);
            fragColor = vec4(mix(lit, fogColor, fog), clamp(albedo.a, 0.0, 1.0));
        }
        """;

    public const string WorldFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Blob shadows: squares whose colour says where in the disc each corner lies and how dark the
    // shadow is; the disc and its soft edge are worked out per pixel.
    public const string ShadowVertex = SceneVertexHead + """
        layout(location = 3) in vec4 vertexColor;
        out vec2 spot;
        out float strength;
        out float fog;
        void main()
        {
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
            spot = vertexColor.rg * 2.0 - 1.0;
            strength = vertexColor.a;
            fog = fogAt(gl_Position.w);
        }
        """;

    // Full strength at the centre, 60 % halfway out, nothing at the rim.
    public const string ShadowFragment = """
        #version 330
        in vec2 spot;
        in float strength;
        in float fog;
        uniform vec3 shadowColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(spot);
            if (d >= 1.0) discard;
            float a = d < 0.5 ? 1.0 - 0.8 * d : 1.2 * (1.0 - d);
            finalColor = vec4(mix(shadowColor, fogColor, fog), strength * a);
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
        uniform float strength;
        uniform float thickness;
        uniform vec2 nearFar;
        uniform vec4 glowColor;
        uniform float glowDepth;
        out vec4 finalColor;
        // Raw depth is linear across the screen on any plane, so its Laplacian is zero on flat
        // surfaces; it is turned into a relative view-depth step once, at the centre.
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            // Whole texels, unfiltered: the cheapest reads there are.
            ivec2 size = textureSize(depthTexture, 0);
            ivec2 p = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1);
            int o = int(thickness);
            float d = texelFetch(depthTexture, p, 0).r;
            float sum = texelFetch(depthTexture, clamp(p + ivec2(o, 0), ivec2(0), size - 1), 0).r
                      + texelFetch(depthTexture, clamp(p - ivec2(o, 0), ivec2(0), size - 1), 0).r
                      + texelFetch(depthTexture, clamp(p + ivec2(0, o), ivec2(0), size - 1), 0).r
                      + texelFetch(depthTexture, clamp(p - ivec2(0, o), ivec2(0), size - 1), 0).r;
            float n = nearFar.x, f = nearFar.y;
            float z = f * n / (f - d * (f - n));
            float step = (sum - 4.0 * d) * z * (f - n) / (f * n);
            float edge = clamp((step - 0.04) * 6.0, 0.0, 1.0) * strength;
            vec3 ink = c.rgb * vec3(0.32, 0.26, 0.24);
            // Lines on what stands near the camera may glow instead (the chosen character).
            if (z < glowDepth) ink = mix(ink, glowColor.rgb, glowColor.a);
            finalColor = vec4(mix(c.rgb, ink, edge), 1.0);
        }
        """;
}
