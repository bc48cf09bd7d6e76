namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// GLSL 330 sources of the scene's lighting: one directional light, a sky/ground ambient and self-lit glow,
/// lit per pixel for the large meshes (ground, platforms, backdrop) and per vertex for the small batched
/// parts of the models, whose faces are a few pixels wide: there the two look alike, and a software
/// rasteriser spends most of a battle frame shading the models' pixels. Both use the one
/// <see cref="Shade"/> function.
/// </summary>
internal static class LitShader
{
    // The lighting of one point: its normal (unit length), its world position and its base colour.
    private const string Shade = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float emission;
        vec3 shade(vec3 n, vec3 position, vec3 base)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Light from the sky above, a darker bounce from the ground below.
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * mix(0.6, 1.05, hemi);
            vec3 viewDir = normalize(viewPosition - position);
            float rim = pow(1.0 - max(dot(n, viewDir), 0.0), 3.0) * 0.18;
            vec3 lit = base * (ambient + lightColor * diffuse) + vec3(rim) * lightColor;
            return mix(lit, base, clamp(emission, 0.0, 1.0));
        }

        """;

    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    public const string Vertex = VertexInputs + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """ + Shade + """
        void main()
        {
            vec3 lit = shade(normalize(fragNormal), fragPosition, colDiffuse.rgb * fragColor.rgb);
            finalColor = vec4(lit, colDiffuse.a * fragColor.a);
        }
        """;

    public const string VertexLitVertex = VertexInputs + """
        uniform vec4 colDiffuse;
        out vec4 fragColor;

        """ + Shade + """
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 lit = shade(n, position, colDiffuse.rgb * vertexColor.rgb);
            fragColor = vec4(lit, colDiffuse.a * vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
