using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Flat colour for planar shadows. Each fragment takes the depth of the shadow plane at its pixel,
/// worked out from the pixel alone, so every shadow triangle covering a pixel has exactly the same
/// depth there; under a strict depth test the first one hides the rest, and overlapping casters darken
/// the ground only once.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        uniform mat4 viewProjection;
        uniform mat4 inverseViewProjection;
        uniform vec2 viewportSize;
        uniform float planeHeight;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
            vec4 near = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            near /= near.w;
            far /= far.w;
            float t = (planeHeight - near.y) / (far.y - near.y);
            vec4 clip = viewProjection * vec4(mix(near.xyz, far.xyz, t), 1.0);
            gl_FragDepth = clamp(clip.z / clip.w * 0.5 + 0.5, 0.0, 1.0);
            finalColor = colDiffuse;
        }
        """;

    private readonly int viewProjectionLocation;
    private readonly int inverseLocation;
    private readonly int viewportLocation;
    private readonly int planeLocation;

    public ShadowShader()
    {
        Shader = ShaderProgram.Compile(VertexSource, FragmentSource, "shadow shader");

        viewProjectionLocation = Raylib.GetShaderLocation(Shader, "viewProjection");
        inverseLocation = Raylib.GetShaderLocation(Shader, "inverseViewProjection");
        viewportLocation = Raylib.GetShaderLocation(Shader, "viewportSize");
        planeLocation = Raylib.GetShaderLocation(Shader, "planeHeight");
    }

    public Shader Shader { get; }

    /// <param name="viewProjection">World to clip space, row-vector convention.</param>
    public void SetView(Matrix4x4 viewProjection, int width, int height, float planeHeight)
    {
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse);
        Raylib.SetShaderValueMatrix(Shader, viewProjectionLocation, Matrix4x4.Transpose(viewProjection));
        Raylib.SetShaderValueMatrix(Shader, inverseLocation, Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValue(Shader, viewportLocation, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, planeLocation, planeHeight, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
