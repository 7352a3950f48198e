/*
 * Holds the GLSL source of the scene's lighting as two stages that must agree: the vertex stage's
 * world-space outputs are the fragment stage's inputs, matched by name and type.
 */
namespace Skyrush.Engine.Raylib;

/// <summary>Soft lighting for the whole scene: wrapped diffuse from one sun, sky/ground ambient, a faint rim and distance fog.</summary>
internal static class LitShader
{
    /// <summary>
    /// Attribute and matrix names are ones Raylib binds by default, so renaming them breaks the
    /// link. The normal gets w = 0 so that translation cannot move it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus. Squared wrap gives 1 facing the
    /// sun, 0.25 side-on (0.5 * 0.5) and 0 facing away. Setting unlit to 1 drops light and rim,
    /// keeps emission and halves the fog. With fogRange (10, 30), a distance of 20 gives fog 0.5;
    /// the max avoids dividing by zero when both ends are equal.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec3 emission;
        uniform vec2 tiling;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * tiling) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float wrap = clamp(dot(n, -lightDir) * 0.5 + 0.5, 0.0, 1.0);
            float diffuse = wrap * wrap;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + rim * lightColor + emission;
            vec3 col = mix(lit, base.rgb + emission, unlit);
            float d = length(viewPos - fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            col = mix(col, fogColor, fog * (1.0 - unlit * 0.5));
            finalColor = vec4(col, base.a);
        }
        """;
}
