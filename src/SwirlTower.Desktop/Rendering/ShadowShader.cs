using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Flat colour for planar shadows. Each fragment takes the depth of the shadow plane at its pixel,
/// worked out from the pixel alone, so every shadow triangle covering a pixel has exactly the same
/// depth there; under a strict depth test the first one hides the rest, and overlapping casters darken
/// the ground only once. The instanced variant takes each caster's model matrix from per-instance
/// attributes (<see cref="InstanceBuffer"/>) and the squash onto the plane with the view from one uniform.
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

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 projectedViewProjection;
        void main()
        {
            gl_Position = projectedViewProjection * (instanceModel * vec4(vertexPosition, 1.0));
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
    private readonly int projectedLocation;
    private (Matrix4x4 ViewProjection, int Width, int Height, float Plane)? held;

    public ShadowShader(bool instanced = false)
    {
        Shader = ShaderProgram.Compile(instanced ? InstancedVertexSource : VertexSource, FragmentSource, instanced ? "instanced shadow shader" : "shadow shader");
        projectedLocation = instanced ? Raylib.GetShaderLocation(Shader, "projectedViewProjection") : -1;

        viewProjectionLocation = Raylib.GetShaderLocation(Shader, "viewProjection");
        inverseLocation = Raylib.GetShaderLocation(Shader, "inverseViewProjection");
        viewportLocation = Raylib.GetShaderLocation(Shader, "viewportSize");
        planeLocation = Raylib.GetShaderLocation(Shader, "planeHeight");
    }

    public Shader Shader { get; }

    /// <param name="viewProjection">World to clip space, row-vector convention.</param>
    public void SetView(Matrix4x4 viewProjection, int width, int height, float planeHeight)
    {
        // The camera mostly stands still: the inverse and four uploads are spared while nothing moved.
        if (held == (viewProjection, width, height, planeHeight))
        {
            return;
        }

        held = (viewProjection, width, height, planeHeight);
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inverse);
        Raylib.SetShaderValueMatrix(Shader, viewProjectionLocation, Matrix4x4.Transpose(viewProjection));
        Raylib.SetShaderValueMatrix(Shader, inverseLocation, Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValue(Shader, viewportLocation, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, planeLocation, planeHeight, ShaderUniformDataType.Float);
    }

    /// <param name="projectedViewProjection">The squash onto the plane, then world to clip space, row-vector convention (instanced variant only).</param>
    public void SetProjection(Matrix4x4 projectedViewProjection) =>
        Raylib.SetShaderValueMatrix(Shader, projectedLocation, Matrix4x4.Transpose(projectedViewProjection));

    /// <summary>The shadow colour, for draws that do not pass through a raylib material (which sets it per draw).</summary>
    public void SetColor(Raylib_cs.Color color) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "colDiffuse"), new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f), ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
