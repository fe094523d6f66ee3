namespace Marquee.Desktop.Rendering;

/// <summary>GLSL 330 programs: one lit/unlit program for every shape (discs and rings cut in the fragment stage), and the blob shadow.</summary>
internal static class ShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float unlit;
        uniform float discMode;
        uniform float fill;
        uniform float inner;
        out vec4 finalColor;
        void main()
        {
            if (discMode > 0.5)
            {
                float r = length(fragUv);
                if (r > 1.0 || r < inner) discard;
                if (fill < 0.999)
                {
                    // clockwise from the top (+z) as seen from above
                    float a = atan(fragUv.x, fragUv.y);
                    if (a < 0.0) a += 6.2831853;
                    if (a > fill * 6.2831853) discard;
                }
            }
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = distance(fragUv, vec2(0.5));
            float a = 1.0 - smoothstep(0.18, 0.5, d);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
        }
        """;
}
