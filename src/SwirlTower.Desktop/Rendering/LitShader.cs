/*
 * Compiles one of two GPU programs that shade meshes and keeps their uniforms up to date. The
 * constructor picks the plain or the instanced vertex stage, joins it to a shared fragment stage
 * and looks up the uniform locations that the setters use. Before drawing, a caller sets the light
 * and camera with SetScene and the material flags with SetSurface; the instanced program also
 * needs SetViewProjection. SetScene and SetSurface go through the Set overloads, which remember
 * the last value sent and skip equal ones, so these uniforms must not be changed from elsewhere
 * through Shader.
 */
using System.Numerics;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The mesh shader: Lambert from one directional light plus ambient, a Blinn-Phong highlight scaled by
/// the material's smoothness (so cream looks glossy), vertex colours, and an unlit mode for flat
/// colours and shadows. Faces that turn their back to the camera are lit from their other side.
/// The instanced variant takes each copy's model matrix and colour from per-instance attributes
/// (<see cref="InstanceBuffer"/>) and the view and projection from one uniform.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The matrix uniforms and vertex inputs use raylib's default names, which its mesh drawing
    /// fills in by itself, so renaming one here would cut that link.
    /// </summary>
    private const string VertexSource = """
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
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Locations 8 and 12 must equal ModelLocation and ColorLocation in InstanceBatch; the mat4
    /// takes one location per column, 8 to 11. The normal goes through the inverse transpose of the
    /// model matrix, so it stays perpendicular to the surface under uneven scaling.
    /// </summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        flat out vec4 instanceTint;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceModel))) * vertexNormal;
            instanceTint = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    // The instanced fragment stage is the plain one with the tint coming from the instance.
    private const string PlainTint = "uniform vec4 colDiffuse;";
    /// <summary>
    /// Takes the place of the uniform's declaration, after which each later use of colDiffuse reads
    /// the instance's tint. The line break matters, as a #define must start its own line.
    /// </summary>
    private const string InstanceTint = "flat in vec4 instanceTint;\n#define colDiffuse instanceTint";

    /// <summary>
    /// Without a usable normal (MeshCache uploads zeros when a mesh has none), the screen
    /// derivatives of the position give one flat normal per triangle, turned towards the viewer.
    /// Smoothness sets both the highlight's tightness and its strength: 0 gives no highlight, 0.5
    /// gives exponent 52 and a peak of 0.275 times the light colour. The highlight is added after
    /// the base colour is multiplied in, so it keeps the light's colour, and it is dropped where
    /// diffuse is zero.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float smoothness;
        uniform int lit;
        uniform int hasNormals;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit == 0)
            {
                finalColor = baseColor;
                return;
            }

            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 n;
            if (hasNormals == 1 && dot(fragNormal, fragNormal) > 1e-12)
            {
                n = normalize(fragNormal);
                // The engine winds front faces clockwise on screen, which OpenGL calls back faces.
                if (gl_FrontFacing) n = -n;
            }
            else
            {
                n = normalize(cross(dFdy(fragPosition), dFdx(fragPosition)));
                if (dot(n, toView) < 0.0) n = -n;
            }

            vec3 toLight = -lightDirection;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 halfway = normalize(toLight + toView);
            float shininess = mix(8.0, 96.0, smoothness);
            float specular = diffuse > 0.0 ? pow(max(dot(n, halfway), 0.0), shininess) * smoothness * 0.55 : 0.0;
            vec3 color = baseColor.rgb * (ambientColor + lightColor * diffuse) + lightColor * specular;
            finalColor = vec4(color, baseColor.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientLocation;
    private readonly int viewPositionLocation;
    private readonly int smoothnessLocation;
    private readonly int litLocation;
    private readonly int hasNormalsLocation;
    private readonly int viewProjectionLocation;
    /// <summary>
    /// Null means nothing has been sent yet, so the first call uploads even a zero.
    /// </summary>
    private Vector3? lightDirection;
    private Vector3? lightColor;
    private Vector3? ambient;
    private Vector3? viewPosition;
    private int? lit;
    private int? hasNormals;
    private float? smoothness;

    public LitShader(bool instanced = false)
    {
        // PlainTint must match the declaration in FragmentSource character for character, or
        // Replace leaves the source as it was and the tint still comes from the uniform.
        Shader = instanced
            ? ShaderProgram.Compile(InstancedVertexSource, FragmentSource.Replace(PlainTint, InstanceTint, StringComparison.Ordinal), "instanced mesh shader")
            : ShaderProgram.Compile(VertexSource, FragmentSource, "mesh shader");
        // The plain vertex stage has no such uniform; -1 is the location OpenGL ignores.
        viewProjectionLocation = instanced ? Raylib.GetShaderLocation(Shader, "viewProjection") : -1;

        lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        smoothnessLocation = Raylib.GetShaderLocation(Shader, "smoothness");
        litLocation = Raylib.GetShaderLocation(Shader, "lit");
        hasNormalsLocation = Raylib.GetShaderLocation(Shader, "hasNormals");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The direction is the way the light travels, in world space, and should have unit length
    /// because the shader does not normalise it: (0, -1, 0) lights upward faces with diffuse 1,
    /// while (0, -2, 0) would give 2.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Set(lightDirectionLocation, ref this.lightDirection, lightDirection);
        Set(lightColorLocation, ref this.lightColor, lightColor);
        Set(ambientLocation, ref this.ambient, ambient);
        Set(viewPositionLocation, ref this.viewPosition, viewPosition);
    }

    /// <param name="viewProjection">World to clip space, row-vector convention (instanced variant only).</param>
    public void SetViewProjection(Matrix4x4 viewProjection) =>
        Raylib.SetShaderValueMatrix(Shader, viewProjectionLocation, Matrix4x4.Transpose(viewProjection));

    public void SetSurface(bool lit, bool hasNormals, float smoothness)
    {
        Set(litLocation, ref this.lit, lit ? 1 : 0);
        Set(hasNormalsLocation, ref this.hasNormals, hasNormals ? 1 : 0);
        // The clamped value is the one compared and held, so 1.5 followed by 2 uploads 1 just
        // once.
        Set(smoothnessLocation, ref this.smoothness, Math.Clamp(smoothness, 0f, 1f));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    // A program keeps its uniforms between draws, and each raylib upload binds and unbinds the
    // program: set a value only when it differs from the one the program already holds.
    private void Set(int location, ref Vector3? held, Vector3 value)
    {
        // A null held value differs from any vector, and the comparison is exact, so even a tiny
        // camera move is sent.
        if (held != value)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            held = value;
        }
    }

    private void Set(int location, ref int? held, int value)
    {
        if (held != value)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
            held = value;
        }
    }

    private void Set(int location, ref float? held, float value)
    {
        // NaN passes through the clamp and never equals itself, so it would be uploaded on each
        // call.
        if (held != value)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            held = value;
        }
    }
}
