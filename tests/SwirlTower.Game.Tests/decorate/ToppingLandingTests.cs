/*
 * Plays one level from start to decorated result with the autoplayer, then inspects the fruit
 * particles and the match photo. DecoratingSeed picks a seed whose choices include decorating, and
 * the session made from it drives the AutoPlayer added when the main scene loads. CreamBounds and
 * WithCup then measure the dessert in world space, and each resting particle is checked against
 * that box. The order matters: the handler is attached before the scene loads, and the undecorated
 * photo is kept before the decorating ends.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.decorate;

/// <summary>The real main scene, headless, through a decorated level end: the fruit lands on the dessert.</summary>
public sealed class ToppingLandingTests
{
    /// <summary>Where a landed fruit may be: over the merged cream's x/z extent, no lower than the cup's rim.</summary>
    private const float RimY = 0.3f;

    [Fact]
    public void Fruit_that_settles_rests_on_the_dessert_above_the_rim_the_rest_is_gone_and_the_match_photo_wears_it()
    {
        int seed = DecoratingSeed();
        LevelData level = PlayFixture.SimpleLevel();
        // The target is made from the level's own pour script, so it belongs to the same path and
        // buttons that will be played.
        level.Target = LevelAuthor.Replay(level).Target;
        var host = new HeadlessHost();
        // Reads back pictures of the right size, so the photos are taken.
        HeadlessRenderer.Attach(host.World);
        GameContent content = GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, level));
        var session = new AutoPlaySession(seed, content.Levels.Levels);
        // Attached before the Load call below, since the player object has to be created once the
        // main scene is there to hold it.
        host.World.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                host.World.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        host.World.Scenes.Load(MainScene.Name);
        UIManager ui = host.World.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        IceCreamMachine machine = host.World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;

        // 12000 frames of 1/60 s allow up to 200 s of game time for the pour; the wait for the
        // decorating to end allows 50 s.
        Assert.True(host.RunUntil(() => ui.MyparticleScrollView!.ActiveSelf, 12000, 1f / 60f), "the decorate view never opened");
        // Held now as a reference, because the image is given another texture later and the test
        // must tell the two apart.
        Texture2D undecorated = ui.ImageCreatedByUser!.Sprite!.Texture;
        Assert.True(host.RunUntil(() => !ui.MyparticleScrollView!.ActiveSelf, 3000, 1f / 60f), "the decorate view never ended");
        // Half a second more of play before the fruit is counted.
        host.RunFrames(30, 1f / 60f);

        Bounds cream = CreamBounds(machine);
        Bounds dessert = WithCup(cream, host.World.Find(UIManager.IceCreamScalerName)!, machine.iceCreamCone!);
        var showers = new[] { ui.particle_strawberry, ui.particle_grape, ui.particle_banana, ui.particle_apple, ui.particle_watermelon };
        int landed = 0, falling = 0;
        foreach (SceneObject? shower in showers)
        {
            ParticleSystem system = shower!.GetComponent<ParticleSystem>()!;
            foreach (Particle p in system.GetParticleSpan())
            {
                // Particle positions are relative to their system, so they are brought into world
                // space before being compared with the dessert's box.
                Vector3 at = system.Transform.TransformPoint(p.Position);
                if (!p.Resting)
                {
                    falling++;
                    continue;
                }

                landed++;
                // The particle's position is its centre, so half its size is taken off to get its
                // lowest point. That point must lie between the rim and the top of the cream, with
                // 0.01 to spare above.
                Assert.InRange(at.Y - p.Size * 0.5f, RimY, cream.Max.Y + 0.01f);
                // Sideways the box includes the cup as well, so fruit may rest beyond the cream
                // but not beyond the dessert.
                Assert.InRange(at.X, dessert.Min.X - 0.01f, dessert.Max.X + 0.01f);
                Assert.InRange(at.Z, dessert.Min.Z - 0.01f, dessert.Max.Z + 0.01f);
            }
        }

        // Without a minimum the range checks in the loop would also pass when no fruit had landed
        // at all.
        Assert.True(landed >= 5, $"only {landed} fruit landed");
        Assert.Equal(0, falling);

        // The match result's picture of the player's dessert is taken again, decorated, and covers its frame.
        Image you = ui.ImageCreatedByUser!;
        Assert.NotSame(undecorated, you.Sprite!.Texture);
        // Picture and frame must have the same proportions to two decimals, otherwise the photo
        // would be shown stretched.
        Assert.Equal(you.UiRect.Size.X / you.UiRect.Size.Y, you.Sprite.Rect.Width / you.Sprite.Rect.Height, 2);
        Vector2 frame = you.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Size;
        Assert.True(you.UiRect.Size.X >= 0.9f * frame.X && you.UiRect.Size.Y >= 0.9f * frame.Y, $"the photo {you.UiRect.Size} in its frame {frame}");
    }

    /// <summary>
    /// Joins the bounds of the nine holders' collider meshes. The bounds are used without a
    /// transform and later compared with world positions, so this counts on the merged meshes
    /// holding world coordinates.
    /// </summary>
    private static Bounds CreamBounds(IceCreamMachine machine)
    {
        SceneObject?[] holders = [machine.combinedObj, machine.combinedObj2, machine.combinedObj3, machine.combinedObj4, machine.combinedObj5, machine.combinedObj6, machine.combinedObj7, machine.combinedObj8, machine.combinedObj9];
        Bounds? all = null;
        foreach (SceneObject? holder in holders)
        {
            Mesh? mesh = holder!.GetComponent<MeshCollider>()!.SharedMesh;
            // A holder that received no cream has no mesh or an empty one, and its bounds must not
            // widen the box.
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            Bounds b = mesh.Bounds;
            if (all is { } sofar)
            {
                sofar.Encapsulate(b);
                all = sofar;
            }
            else
            {
                all = b;
            }
        }

        // Stops with a clear message when no holder had cream, since a box made from nothing would
        // give the later checks no meaning.
        return all ?? throw new InvalidOperationException("no cream was merged into a collider");
    }

    /// <summary>The cream's bounds grown by the world bounds of the cup's drawn parts (everything under the stand but the cone).</summary>
    private static Bounds WithCup(Bounds cream, SceneObject scaler, Transform cone)
    {
        foreach (MeshFilter filter in scaler.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is not { } mesh || IsUnder(filter.Transform, cone))
            {
                continue;
            }

            Matrix4x4 toWorld = filter.Transform.LocalToWorldMatrix;
            Vector3 min = mesh.Bounds.Min, max = mesh.Bounds.Max;
            // The three low bits of corner choose min or max for x, y and z: corner 5 is binary
            // 101, giving max.X, min.Y and max.Z. All eight corners are transformed because after
            // a rotation any of them may be the outermost.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                cream.Encapsulate(Vector3.Transform(local, toWorld));
            }
        }

        return cream;
    }

    /// <summary>
    /// Walks up the parents starting from t itself, so a transform counts as being under itself and
    /// the cone's own mesh is left out too.
    /// </summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Tries seeds from 1 upwards until one decorates. The loop has no limit and relies on such a
    /// seed existing.
    /// </summary>
    private static int DecoratingSeed()
    {
        for (int seed = 1; ; seed++)
        {
            var choices = new AutoPlayChoices(seed);
            // Both results are dropped: the calls only move the choices on before Decorates is
            // asked. Their number matters, because another count could give another answer for the
            // same seed.
            choices.ReactionSeconds();
            choices.ReactionSeconds();
            if (choices.Decorates())
            {
                return seed;
            }
        }
    }
}
