/*
 * Turns the world's registered renderers into draw calls for one camera at a time. Draw copies the
 * camera's matrices, axes and target size into fields that the private steps read, so calls on one
 * instance must not overlap. DrawOpaque sorts the renderers into an instance batch and a
 * transparent list and draws the batch; DrawShadows then flattens the casters onto the ground
 * plane, and DrawTransparent works through the list last, testing against the depth the earlier
 * steps left. RaylibRenderer calls Draw inside a pass whose target is bound and whose blending is
 * already on, and Draw puts the depth and culling state back for the UI that follows.
 */
using System.Numerics;
using Raylib_cs;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using EngineMaterial = SwirlTower.Engine.Graphics.Material;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;
using RaylibMaterial = Raylib_cs.Material;
using Transform = SwirlTower.Engine.Scenes.Transform;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into the render target already bound: opaque meshes lit by the main
/// light and ambient, planar shadows on the ground when a flat, level receiver is in view, then
/// sprites, particles and transparent meshes back to front. What it draws comes from the world's
/// <see cref="RendererRegistry"/>. Opaque meshes and their shadows are gathered first and drawn group
/// by group (<see cref="InstanceBatch"/>): copies of one mesh with one look go in a single instanced
/// draw where the driver offers instancing, one by one otherwise. The recording still lists every draw.
/// <para>
/// The engine's camera space (x right, y up, z forward) goes to clip space through the camera's own
/// projection, which maps it exactly as OpenGL maps its mirrored view space, so +X shows on the right.
/// Engine triangles wind clockwise on screen, OpenGL's back faces, so face culling stays off here.
/// </para>
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// Lift of the shadow plane above the ground's top, in world units: ground at height 0 puts
    /// shadows at 0.003. At the same height, shadow and ground would compete for the same depth
    /// values and flicker.
    /// </summary>
    private const float ShadowHeight = 0.003f;

    // Engine triangles wind clockwise, so OpenGL's front faces are the engine's back faces.
    private const int CullFront = 0;
    /// <summary>
    /// The mode Draw sets again on its way out, so later raylib drawing meets the library's usual
    /// culling.
    /// </summary>
    private const int CullBack = 1;
    /// <summary>
    /// The alpha of 0.28 is meant to be blended once per pixel; the strict depth test in
    /// DrawShadows is what holds overlapping shadows to that.
    /// </summary>
    internal static readonly EngineColor ShadowColor = new(0.05f, 0.02f, 0.08f, 0.28f);

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShader shader = new();
    private readonly ShadowShader shadowShader = new();
    /// <summary>
    /// Loaded as a pair with the instanced shadow shader: both exist or both are null, so testing
    /// this one is enough before using either.
    /// </summary>
    private readonly LitShader? instancedShader;
    private readonly ShadowShader? instancedShadowShader;
    private readonly InstanceBatch opaqueBatch = new();
    private readonly InstanceBatch shadowBatch = new();
    private readonly RaylibMaterial material;
    private readonly RaylibMaterial shadowMaterial;
    private readonly Raylib_cs.Texture2D particleTexture;
    private readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    /// <summary>
    /// Filled by DrawOpaque and read by DrawTransparent of the same Draw call; an item holds the
    /// component, its sorting order and its distance to the camera.
    /// </summary>
    private readonly List<TransparentItem> transparent = new();
    private IReadOnlyList<MeshRenderer> meshRenderers = [];
    private IReadOnlyList<SpriteRenderer> spriteRenderers = [];
    private IReadOnlyList<ParticleLook> particleRenderers = [];
    private readonly EngineMaterial defaultMaterial = new("Default");
    /// <summary>
    /// View times projection in System.Numerics' row-vector order, so a point goes through the view
    /// first. Raylib takes the transposed layout, hence the Transpose calls wherever a matrix is
    /// handed to it.
    /// </summary>
    private Matrix4x4 viewProjection;
    private int targetWidth;
    private int targetHeight;
    private Vector3 cameraPosition;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private bool instancing;
    /// <summary>
    /// The greatest distance from the camera to its near plane, with a margin; Outside adds it to a
    /// mesh's radius before back faces may be skipped.
    /// </summary>
    private float nearClearance;

    /// <summary>
    /// Needs raylib's window and its GL context open, because the field initialisers already ask
    /// rlgl for its default texture. The two caches are borrowed, and Dispose leaves them alone.
    /// </summary>
    public SceneDrawer(MeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader.Shader;
        // Map 0 is the one the default material tints by, and the colour does not change
        // afterwards, so it is set once here.
        shadowMaterial.Maps[0].Color = ColorConvert.ToRaylib(ShadowColor);
        // A white disc fading to transparent, used for particles without a texture. Being white,
        // it takes on whatever colour the quad's vertices carry. The CPU image can go as soon as
        // the texture is uploaded.
        Image soft = Raylib.GenImageGradientRadial(64, 64, 0.25f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(soft);
        Raylib.UnloadImage(soft);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        (instancedShader, instancedShadowShader) = LoadInstancedShaders();
        // Instanced groups are drawn with a shader id and not with shadowMaterial, so the shadow
        // colour has to reach that shader separately.
        instancedShadowShader?.SetColor(shadowMaterial.Maps[0].Color);
        // Must come after the shaders are loaded, since the setter refuses true while
        // instancedShader is null.
        Instancing = instancedShader is not null;
    }

    /// <summary>Whether groups of copies go in one instanced draw; off (or without driver support) every copy is its own draw.</summary>
    public bool Instancing
    {
        get => instancing;
        // Asking for true without an instanced shader leaves it false, which is what lets the
        // batch steps use the instanced shaders without a null check.
        set => instancing = value && instancedShader is not null;
    }

    /// <summary>
    /// Whether opaque closed meshes seen from outside skip their back faces (always hidden behind their
    /// front faces): under software GL the cream tower's triangles, not its pixels, cost the frame.
    /// </summary>
    public bool CullHiddenFaces { get; set; } = true;

    /// <summary>Mesh and shadow draw calls the last camera issued (an instanced group counts once).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>When set, the next camera drawn is recorded into it (and it is cleared again).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Draws <paramref name="camera"/>'s view into the bound target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(World world, Camera camera, int width, int height)
    {
        // The lists are fetched anew for each camera, so the steps below work from what the
        // registry offers at this moment.
        RendererRegistry registry = RendererRegistry.Of(world);
        meshRenderers = registry.MeshRenderers;
        spriteRenderers = registry.SpriteRenderers;
        particleRenderers = registry.ParticleLooks;
        MeshDrawCalls = 0;
        // Both clip distances are clamped so the projection cannot divide by a zero depth range:
        // near 0 and far 0 become 0.001 and 0.011.
        float near = MathF.Max(camera.NearClipPlane, 0.001f);
        float far = MathF.Max(camera.FarClipPlane, near + 0.01f);
        Matrix4x4 projection = Camera.Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), near, far);
        Matrix4x4 view = camera.WorldToCameraMatrix;
        viewProjection = view * projection;
        targetWidth = width;
        targetHeight = height;
        cameraPosition = camera.Transform.Position;
        cameraRight = camera.Transform.Right;
        cameraUp = camera.Transform.Up;
        // The near plane's corners lie this far from the camera at most.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // A near-plane corner lies at near * sqrt(1 + t² * (1 + aspect²)), where t is the tangent
        // of half the vertical angle; one percent is added for rounding. With 60 degrees, 16:9 and
        // near 0.1, that is about 0.156.
        nearClearance = near * MathF.Sqrt(1f + tanHalf * tanHalf * (1f + MathF.Pow(width / (float)Math.Max(1, height), 2))) * 1.01f;

        // Quads still waiting in raylib's batch are drawn with the matrices in force when it is
        // flushed, so they must go out before the camera's matrices replace the old ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();

        // Without a main light the direction points straight down and the colour is black, leaving
        // ambient light alone. A light with a near-zero direction also gets straight down, and a
        // negative intensity counts as zero.
        Light? light = Light.FindMain(world);
        Vector3 lightDirection = light is null ? -Vector3.UnitY : SafeNormalize(light.Direction, -Vector3.UnitY);
        Vector3 lightColor = light is null ? Vector3.Zero : ColorConvert.ToVector3(light.Color) * MathF.Max(0f, light.Intensity);
        shader.SetScene(lightDirection, lightColor, ColorConvert.ToVector3(RenderSettings.Of(world).AmbientLight), cameraPosition);
        // Uniforms belong to one shader program, so the instanced variant needs the same scene
        // values as the plain one, or grouped copies would be lit differently from single ones.
        if (instancing)
        {
            instancedShader!.SetScene(lightDirection, lightColor, ColorConvert.ToVector3(RenderSettings.Of(world).AmbientLight), cameraPosition);
        }
        if (Recording is { } recording)
        {
            recording.View = view;
            recording.Projection = projection;
            recording.Width = width;
            recording.Height = height;
            recording.LightDirection = lightDirection;
            recording.LightColor = lightColor;
            recording.Ambient = ColorConvert.ToVector3(RenderSettings.Of(world).AmbientLight);
            recording.CameraPosition = cameraPosition;
            recording.Background = camera.BackgroundColor;
        }

        DrawOpaque(camera);
        // The projection divides by the light's Y, so a light close to horizontal is refused: at Y
        // = -0.05 a shadow already shifts about 20 units for each unit of height. The ground
        // search walks the mesh list, so it comes last, after the cheap tests.
        if (RenderSettings.Of(world).Shadows == ShadowQuality.Hard && light is { Shadows: true } && lightDirection.Y < -0.05f
            && TryFindGround(camera, out float groundHeight))
        {
            DrawShadows(camera, lightDirection, groundHeight);
        }

        DrawTransparent();
        // Dropped after one camera, so a recording holds a single view and later cameras pay
        // nothing for it.
        Recording = null;

        // The last quads must be flushed while this camera's depth state and matrices still apply;
        // the lines below then turn the depth test off and culling on for flat drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Releases what this class made itself. The mesh and texture caches belong to RaylibRenderer,
    /// which disposes them after this object.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(particleTexture);
        shader.Dispose();
        shadowShader.Dispose();
        instancedShader?.Dispose();
        instancedShadowShader?.Dispose();
        opaqueBatch.Dispose();
        shadowBatch.Dispose();
        // The materials' maps were allocated by raylib; their shaders and textures belong to others.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(shadowMaterial.Maps);
    }

    /// <summary>
    /// Also fills the transparent list, so it has to run before DrawTransparent even when nothing
    /// opaque is in view. Both collections are cleared first because they still hold the previous
    /// camera's items.
    /// </summary>
    private void DrawOpaque(Camera camera)
    {
        transparent.Clear();
        opaqueBatch.Clear();
        opaqueBatch.Eye = cameraPosition;
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            MeshRenderer renderer = meshRenderers[i];
            if (!camera.DrawsLayer(renderer.SceneObject.Layer))
            {
                continue;
            }

            // A renderer without a material is drawn with the default one instead of being
            // skipped.
            EngineMaterial surface = renderer.SharedMaterial ?? defaultMaterial;
            if (surface.Shader == EngineMaterial.Transparent)
            {
                // Meshes have no sorting order of their own and take 0. The distance is measured
                // to the transform's position, not to the mesh's bounds, so a large mesh with an
                // off-centre origin sorts by that origin.
                transparent.Add(new TransparentItem(renderer, 0, Vector3.Distance(cameraPosition, renderer.Transform.Position)));
                continue;
            }

            EngineMesh? mesh = renderer.Filter?.SharedMesh;
            if (mesh is not null)
            {
                AddOpaque(mesh, surface, renderer.Transform.LocalToWorldMatrix, EngineColor.White);
            }
        }

        for (int i = 0; i < particleRenderers.Count; i++)
        {
            ParticleLook renderer = particleRenderers[i];
            if (!camera.DrawsLayer(renderer.SceneObject.Layer))
            {
                continue;
            }

            // A mesh system whose mesh was taken away (a topping switched off) shows nothing, not squares.
            if (renderer.RenderMode == ParticleRenderMode.Mesh && renderer.Mesh is null)
            {
                continue;
            }

            // A missing material counts as Lit, so such mesh particles go with the opaque draws.
            // Billboards take the transparent path whatever their material says.
            bool opaqueMeshes = renderer.RenderMode == ParticleRenderMode.Mesh
                && (renderer.Material?.Shader ?? EngineMaterial.Lit) != EngineMaterial.Transparent;
            if (opaqueMeshes)
            {
                // Particles join the same batch as scene meshes, so copies with the same mesh and
                // look can share one instanced draw with them.
                DrawParticleMeshes(renderer, batched: true);
            }
            else
            {
                // The whole system is one item, sorted by its transform's position; its particles
                // are later drawn in the order the system stores them.
                transparent.Add(new TransparentItem(renderer, renderer.SortingOrder, Vector3.Distance(cameraPosition, renderer.Transform.Position)));
            }
        }

        for (int i = 0; i < spriteRenderers.Count; i++)
        {
            SpriteRenderer renderer = spriteRenderers[i];
            // DrawSprite relies on this null test and dereferences the sprite without repeating
            // it.
            if (renderer.Sprite is not null && camera.DrawsLayer(renderer.SceneObject.Layer))
            {
                transparent.Add(new TransparentItem(renderer, renderer.SortingOrder, Vector3.Distance(cameraPosition, renderer.Transform.Position)));
            }
        }

        DrawOpaqueBatch();
    }

    /// <summary>Draws the gathered opaque meshes group by group, nearest group first; opaque draws may go in any order under the depth test.</summary>
    private void DrawOpaqueBatch()
    {
        // Grouping has to be settled after the last Add and before the group counts are read
        // below.
        opaqueBatch.Arrange();
        bool anyInstanced = false;
        for (int g = 0; g < opaqueBatch.GroupCount; g++)
        {
            anyInstanced |= Instanced(opaqueBatch, g);
        }

        // The instance data is uploaded once for the whole batch, and not at all when every group
        // will be drawn copy by copy.
        if (anyInstanced)
        {
            opaqueBatch.Upload();
            instancedShader!.SetViewProjection(viewProjection);
        }

        Rlgl.SetCullFace(CullFront);
        for (int rank = 0; rank < opaqueBatch.GroupCount; rank++)
        {
            // Turns a place in the near-to-far order into a group index. With near groups first,
            // the depth test can reject hidden pixels before they are shaded.
            int g = opaqueBatch.NearToFar(rank);
            InstanceBatch.Look look = opaqueBatch.LookOf(g);
            if (look.Cull)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }

            if (Instanced(opaqueBatch, g))
            {
                instancedShader!.SetSurface(look.Lit, look.Mesh.HasNormals, look.Smoothness);
                opaqueBatch.DrawGroup(g, instancedShader.Shader.Id);
                MeshDrawCalls++;
                continue;
            }

            shader.SetSurface(look.Lit, look.Mesh.HasNormals, look.Smoothness);
            // Maps points to memory held by raylib, so it can be written although the field is
            // readonly. DrawMesh uses the same material, so each path must set both texture and
            // colour before it draws.
            material.Maps[0].Texture.Id = look.Texture;
            for (int i = 0; i < opaqueBatch.CountOf(g); i++)
            {
                (Matrix4x4 model, Raylib_cs.Color color) = opaqueBatch.Get(g, i);
                material.Maps[0].Color = color;
                look.Mesh.Draw(material, Matrix4x4.Transpose(model));
                // A mesh split into chunks costs one call per chunk: 5 copies of a 3-chunk mesh
                // count as 15 here, but as 1 when instanced.
                MeshDrawCalls += look.Mesh.Chunks.Count;
            }
        }

        // Shadows and transparent meshes rely on culling being off: flattening a mesh turns some
        // of its triangles over, and a see-through mesh shows its far side.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// A lone copy gains nothing from instancing and takes the plain path. The answer must be the
    /// same when deciding on the upload and when drawing, so instancing and the batch must not
    /// change in between.
    /// </summary>
    private bool Instanced(InstanceBatch batch, int group) =>
        instancing && batch.CountOf(group) > 1 && InstanceBatch.CanInstance(batch.LookOf(group).Mesh);

    /// <summary>
    /// The height of a flat, level shadow receiver (the ground) in this camera's view, the first in
    /// hierarchy order when there are several. Without one (the ground hidden for a transparent capture,
    /// say) the shadows would hang in the air, so none are drawn.
    /// </summary>
    private bool TryFindGround(Camera camera, out float groundHeight)
    {
        MeshRenderer? ground = null;
        groundHeight = 0f;
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            MeshRenderer renderer = meshRenderers[i];
            // Being in view is judged by the camera's layers alone; there is no test against the
            // view volume. An empty mesh has no usable height and is passed over.
            if (!renderer.ReceiveShadows || !camera.DrawsLayer(renderer.SceneObject.Layer)
                || renderer.Filter?.SharedMesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }

            (float bottom, float top) = WorldHeight(mesh.Bounds, renderer.Transform.LocalToWorldMatrix);
            // One height test covers both flat and level: a 10-unit plane tilted by one degree
            // spans about 0.17 in height and is refused, while a level slab 0.01 thick passes.
            if (top - bottom <= 0.02f && (ground is null || RendererRegistry.IsBeforeInHierarchy(renderer.SceneObject, ground.SceneObject)))
            {
                ground = renderer;
                groundHeight = top;
            }
        }

        return ground is not null;
    }

    private void DrawShadows(Camera camera, Vector3 lightDirection, float groundHeight)
    {
        // Squashes every point along the light onto the plane just above the ground.
        float plane = groundHeight + ShadowHeight;
        // Sideways travel of the light per unit of height, along X here and Z below. Y is at most
        // -0.05 because Draw checked it, so the division is sound.
        float dx = lightDirection.X / lightDirection.Y;
        float dz = lightDirection.Z / lightDirection.Y;
        // For row vectors this gives x' = x - dx * (y - plane), the same for z, and y' = plane.
        // With light (0.6, -0.8, 0), dx is -0.75, so a point 2 units above the plane lands 1.5
        // units further along X.
        var project = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -dx, 0f, -dz, 0f,
            0f, 0f, 1f, 0f,
            dx * plane, plane, dz * plane, 1f);
        shadowShader.SetView(viewProjection, targetWidth, targetHeight, plane);
        if (Recording is { } recording)
        {
            recording.ShadowPlane = plane;
        }

        // Shadows all lie on one plane, so a second one over the same pixel meets equal depth and
        // fails a strict comparison. Otherwise two layers of 0.28 would darken the pixel by about
        // 0.48. This needs depth writing on, which is still the case here.
        GlNative.DepthFunc(GlNative.Less);
        shadowBatch.Clear();
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            MeshRenderer renderer = meshRenderers[i];
            // Transparent meshes cast nothing; a mesh without a material counts as Lit and does
            // cast.
            if (!renderer.CastShadows || !camera.DrawsLayer(renderer.SceneObject.Layer)
                || (renderer.SharedMaterial?.Shader ?? EngineMaterial.Lit) == EngineMaterial.Transparent)
            {
                continue;
            }

            EngineMesh? mesh = renderer.Filter?.SharedMesh;
            if (mesh is null)
            {
                continue;
            }

            Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
            // The ground itself, and anything under it, casts nothing.
            if (WorldHeight(mesh.Bounds, model).Top <= groundHeight + 0.01f)
            {
                continue;
            }

            GpuMesh? gpu = meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            // Texture, lighting and smoothness are given fixed values so casters group by mesh
            // alone, whatever their materials. The batch keeps the unflattened model matrix, since
            // DrawShadowBatch applies the projection; the recording gets the flattened one.
            shadowBatch.Add(new InstanceBatch.Look(gpu, 0, false, 0f), model, default);
            Recording?.AddShadow(mesh, model * project);
        }

        DrawShadowBatch(project, plane);
        // Back to the comparison that accepts equal depth, for the transparent draws and
        // everything after them.
        GlNative.DepthFunc(GlNative.LessOrEqual);
    }

    private void DrawShadowBatch(Matrix4x4 project, float plane)
    {
        shadowBatch.Arrange();
        bool anyInstanced = false;
        for (int g = 0; g < shadowBatch.GroupCount; g++)
        {
            anyInstanced |= Instanced(shadowBatch, g);
        }

        if (anyInstanced)
        {
            shadowBatch.Upload();
            instancedShadowShader!.SetView(viewProjection, targetWidth, targetHeight, plane);
            // Instances carry plain model matrices, so flattening is folded into the shared
            // matrix: world to plane, then plane to clip space.
            instancedShadowShader.SetProjection(project * viewProjection);
        }

        // Plain group order will do, unlike for opaque meshes: all shadows have one colour, so it
        // does not matter which of them reaches a pixel first.
        for (int g = 0; g < shadowBatch.GroupCount; g++)
        {
            GpuMesh gpu = shadowBatch.LookOf(g).Mesh;
            if (Instanced(shadowBatch, g))
            {
                shadowBatch.DrawGroup(g, instancedShadowShader!.Shader.Id);
                MeshDrawCalls++;
                continue;
            }

            for (int i = 0; i < shadowBatch.CountOf(g); i++)
            {
                // Without instancing, flattening goes into each copy's own matrix, and the
                // camera's matrices set in Draw do the rest.
                gpu.Draw(shadowMaterial, Matrix4x4.Transpose(shadowBatch.Get(g, i).Model * project));
                MeshDrawCalls += gpu.Chunks.Count;
            }
        }
    }

    private void DrawTransparent()
    {
        if (Recording is { } recording)
        {
            // The number of steps so far marks where the transparent ones begin, so this must be
            // read before any of them is added.
            recording.TransparentFrom = recording.Steps.Count;
        }

        transparent.Sort();
        // Writing depth is off but testing stays on: opaque meshes still hide what lies behind
        // them, while see-through items do not cut holes in one another.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            switch (transparent[i].Component)
            {
                case MeshRenderer renderer:
                    EngineMesh? mesh = renderer.Filter?.SharedMesh;
                    if (mesh is not null)
                    {
                        // Sprites and billboards wait in raylib's batch, but a mesh is drawn at
                        // once. Without this flush, quads sorted before the mesh would come out on
                        // top of it.
                        Rlgl.DrawRenderBatchActive();
                        DrawMesh(mesh, renderer.SharedMaterial ?? defaultMaterial, renderer.Transform.LocalToWorldMatrix, EngineColor.White);
                    }

                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
                case ParticleLook particles:
                    if (particles.RenderMode == ParticleRenderMode.Mesh && particles.Mesh is not null)
                    {
                        Rlgl.DrawRenderBatchActive();
                        DrawParticleMeshes(particles, batched: false);
                    }
                    else
                    {
                        DrawBillboards(particles);
                    }

                    break;
            }
        }

        // The remaining quads must go out while depth writing is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Gathers an opaque draw for <see cref="DrawOpaqueBatch"/>, recording it as <see cref="DrawMesh"/> would.</summary>
    private void AddOpaque(EngineMesh mesh, EngineMaterial surface, Matrix4x4 model, EngineColor tint)
    {
        // A mesh with no GPU copy is neither drawn nor recorded, which keeps the recording in step
        // with the picture.
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu is null)
        {
            return;
        }

        // Any shader other than Unlit and Transparent is treated as lit, unfamiliar ones included.
        bool lit = surface.Shader is not (EngineMaterial.Unlit or EngineMaterial.Transparent);
        uint textureId = TextureId(surface.MainTexture);
        // Back faces may be skipped just when they cannot be seen: the mesh is closed, the camera
        // is outside it, and the transform does not mirror. A scale of (-1, 1, 1) has determinant
        // -1 and reverses the winding, so culling would remove the visible side.
        bool cull = CullHiddenFaces && gpu.Closed && model.GetDeterminant() > 0f && Outside(mesh.Bounds, model);
        // The colour is passed beside the look and not in it, so copies that differ in tint alone
        // can still share a group.
        opaqueBatch.Add(new InstanceBatch.Look(gpu, textureId, lit, surface.Smoothness, cull), model, ColorConvert.ToRaylib(surface.Color * tint));
        Recording?.Add(new DrawRecording.MeshDraw(mesh, model, surface.Color * tint, lit, surface.Smoothness, surface.Shader == EngineMaterial.Transparent, textureId));
    }

    /// <summary>
    /// Draws at once instead of gathering, because transparent items must keep their sorted order.
    /// </summary>
    private void DrawMesh(EngineMesh mesh, EngineMaterial surface, Matrix4x4 model, EngineColor tint)
    {
        GpuMesh? gpu = meshes.Get(mesh);
        if (gpu is null)
        {
            return;
        }

        bool lit = surface.Shader is not (EngineMaterial.Unlit or EngineMaterial.Transparent);
        shader.SetSurface(lit, gpu.HasNormals, surface.Smoothness);
        uint textureId = TextureId(surface.MainTexture);
        material.Maps[0].Texture.Id = textureId;
        material.Maps[0].Color = ColorConvert.ToRaylib(surface.Color * tint);
        gpu.Draw(material, Matrix4x4.Transpose(model));
        MeshDrawCalls += gpu.Chunks.Count;
        Recording?.Add(new DrawRecording.MeshDraw(mesh, model, surface.Color * tint, lit, surface.Smoothness, surface.Shader == EngineMaterial.Transparent, textureId));
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        Sprite sprite = renderer.Sprite!;
        Raylib_cs.Texture2D? texture = textures.Get(sprite.Texture);
        if (texture is null)
        {
            return;
        }

        Vector2 size = sprite.Size;
        // The pivot is a fraction of the size: size (2, 1) with pivot (0.5, 0) spans x from -1 to
        // 1 and y from 0 to 1. The corners are moved to world space here because the quad batch
        // takes finished positions.
        float left = -sprite.Pivot.X * size.X;
        float bottom = -sprite.Pivot.Y * size.Y;
        Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
        Vector3 p0 = Vector3.Transform(new Vector3(left, bottom, 0f), model);
        Vector3 p1 = Vector3.Transform(new Vector3(left, bottom + size.Y, 0f), model);
        Vector3 p2 = Vector3.Transform(new Vector3(left + size.X, bottom + size.Y, 0f), model);
        Vector3 p3 = Vector3.Transform(new Vector3(left + size.X, bottom, 0f), model);

        float textureWidth = sprite.Texture.Width;
        float textureHeight = sprite.Texture.Height;
        // Pixel positions become fractions of the texture: a rectangle from 32 to 64 in a texture
        // 128 wide gives 0.25 to 0.5.
        float u0 = sprite.Rect.X / textureWidth;
        float u1 = sprite.Rect.XMax / textureWidth;
        float v0 = sprite.Rect.Y / textureHeight;
        float v1 = sprite.Rect.YMax / textureHeight;
        // Flipping swaps texture coordinates and leaves the corners alone, so the picture is
        // mirrored within the same quad and not around the pivot.
        if (renderer.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (renderer.FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        Raylib_cs.Color color = ColorConvert.ToRaylib(renderer.Color);
        // A fully opaque picture (the backdrop) blends to itself: drawn unblended it costs far less to fill.
        bool opaque = color.A == 255 && textures.IsOpaque(sprite.Texture);
        // Blending is read when the batch is flushed, so earlier quads must go out before it is
        // switched off, and this quad must go out before it is switched on again.
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        // This may flush the batch to make room for four vertices, so the texture is set after it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Value.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        QuadVertex(p0, u0, v0);
        QuadVertex(p3, u1, v0);
        QuadVertex(p2, u1, v1);
        QuadVertex(p1, u0, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recording?.Add(new DrawRecording.QuadDraw(texture.Value.Id, opaque, color, p0, new(u0, v0), p3, new(u1, v0), p2, new(u1, v1), p1, new(u0, v1)));
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private void DrawBillboards(ParticleLook renderer)
    {
        ParticleSystem? system = renderer.ParticleSystem;
        if (system is null || system.ParticleCount == 0)
        {
            return;
        }

        EngineMaterial? surface = renderer.Material;
        EngineColor tint = surface?.Color ?? EngineColor.White;
        // No material or no texture gives the soft disc. A texture that is set but has no GPU copy
        // falls back to plain white through TextureId.
        uint textureId = surface?.MainTexture is { } main ? TextureId(main) : particleTexture.Id;
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
        ReadOnlySpan<Particle> particles = system.GetParticleSpan();
        Rlgl.SetTexture(textureId);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle particle = ref particles[i];
            // Local particles follow the transform, others already hold world positions. The
            // transform moves the centre but does not scale the particle's size.
            Vector3 center = local ? Vector3.Transform(particle.Position, model) : particle.Position;
            // Size is the full width, so half goes to each side: 0.4 reaches 0.2 from the centre.
            // Using the camera's own axes keeps the quad facing it.
            Vector3 right = cameraRight * (particle.Size * 0.5f);
            Vector3 up = cameraUp * (particle.Size * 0.5f);
            Raylib_cs.Color color = ColorConvert.ToRaylib(particle.Color * tint);
            // True means the batch was flushed and started again, so the texture must be chosen
            // anew for the rest of the particles.
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                Rlgl.SetTexture(textureId);
            }

            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            QuadVertex(center - right - up, 0f, 0f);
            QuadVertex(center + right - up, 1f, 0f);
            QuadVertex(center + right + up, 1f, 1f);
            QuadVertex(center - right + up, 0f, 1f);
            Rlgl.End();
            Recording?.Add(new DrawRecording.QuadDraw(textureId, false, color, center - right - up, new(0f, 0f), center + right - up, new(1f, 0f), center + right + up, new(1f, 1f), center - right + up, new(0f, 1f)));
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The batched flag must fit the moment of the call: true while DrawOpaque is gathering, false
    /// from DrawTransparent. Meshes added to the batch after it was drawn would be cleared without
    /// being shown.
    /// </summary>
    private void DrawParticleMeshes(ParticleLook renderer, bool batched)
    {
        ParticleSystem? system = renderer.ParticleSystem;
        if (system is null || renderer.Mesh is null)
        {
            return;
        }

        EngineMaterial surface = renderer.Material ?? defaultMaterial;
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
        ReadOnlySpan<Particle> particles = system.GetParticleSpan();
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle particle = ref particles[i];
            Vector3 center = local ? Vector3.Transform(particle.Position, model) : particle.Position;
            // With row vectors the scale applies first, then the move. In the other order a
            // particle of size 0.5 at x = 4 would end up at x = 2.
            Matrix4x4 placement = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(center);
            if (batched)
            {
                AddOpaque(renderer.Mesh, surface, placement, particle.Color);
            }
            else
            {
                DrawMesh(renderer.Mesh, surface, placement, particle.Color);
            }
        }
    }

    /// <summary>The instanced shaders, or none where the driver cannot draw instances (they need OpenGL 3.3).</summary>
    private static (LitShader?, ShadowShader?) LoadInstancedShaders()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return (null, null);
        }

        // Declared outside the try so that, when the shadow shader fails after this one loaded,
        // the catch can release it and report that neither is available.
        LitShader? lit = null;
        try
        {
            lit = new LitShader(instanced: true);
            return (lit, new ShadowShader(instanced: true));
        }
        catch (InvalidOperationException)
        {
            lit?.Dispose();
            return (null, null);
        }
    }

    /// <summary>Whether the camera, with room for its near plane, is clear of a sphere around the placed bounds (from inside, back faces show).</summary>
    private bool Outside(Bounds bounds, Matrix4x4 model)
    {
        // The matrix rows are the transformed axes, so the longest gives the largest stretch: a
        // scale of (1, 3, 2) yields 3, enough for the sphere to hold the mesh however it is
        // turned.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        // Extents of (1, 2, 2) have length 3; with scale 2 and a clearance of 0.156 the radius is
        // 6.156. Erring on the large side merely costs some culling, while too small a radius
        // could open holes in a mesh near the camera.
        float radius = bounds.Extents.Length() * scale + nearClearance;
        return Vector3.DistanceSquared(Vector3.Transform(bounds.Center, model), cameraPosition) > radius * radius;
    }

    /// <summary>
    /// White leaves the material's colour unchanged when multiplied, so a missing texture shows as
    /// plain colour.
    /// </summary>
    private uint TextureId(Engine.Graphics.Texture2D? texture) =>
        texture is not null && textures.Get(texture) is { } gpu ? gpu.Id : whiteTexture;

    private static void QuadVertex(Vector3 position, float u, float v)
    {
        // The coordinate has to be set first, because Vertex3f stores the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Tries all eight corners of the box, since under rotation any of them may be the highest. The
    /// result bounds the mesh and can be taller than the mesh itself.
    /// </summary>
    private static (float Bottom, float Top) WorldHeight(Bounds bounds, Matrix4x4 model)
    {
        Vector3 min = bounds.Min;
        Vector3 max = bounds.Max;
        float bottom = float.PositiveInfinity;
        float top = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of the counter picks min or max on one axis: corner 5, binary 101, is max
            // X, min Y, max Z.
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            float y = Vector3.Transform(p, model).Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }

        return (bottom, top);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        // Dividing by a length near zero would give NaN or huge values and spoil the lighting, so
        // the fallback is returned as it is and must already have unit length.
        return length > 1e-6f ? v / length : fallback;
    }
}
