/*
 * Turns a CustomerLook's sizes and colours into a posed figure whose parts are rigid meshes, one
 * per bone, with no vertex weights. Build works outward from the hips, since each bone is placed
 * relative to a parent that must already exist. Pelvis, Torso and Head return coloured meshes, the
 * limb methods compose theirs in place, and Skin hangs each on its bone with the one shared
 * material. The right arm is solved last within BuildArm, when its bones stand in their rest
 * positions, and Reach then only sets rotations.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using static SwirlTower.Game.Content.Shapes;

namespace SwirlTower.Game.Content;

/// <summary>
/// Builds a customer: a low-poly figure on a bone hierarchy (Hips, Spine, Spine1, Neck, Head,
/// shoulders, arms, forearms, hands with "RightHandPinky1", legs and feet), each body part a small
/// vertex-coloured mesh on its bone. The right arm is posed holding the hand out at a given point,
/// the left raised to wave; <see cref="CustomerAnimations"/> adds the "idle" loop.
/// </summary>
public static class CustomerModels
{
    /// <summary>
    /// Name of a bone without a mesh, made under the right hand only; it marks a spot on the palm
    /// and follows the arm's pose.
    /// </summary>
    public const string HandBoneName = "RightHandPinky1";

    private static readonly Color Eye = new(0.16f, 0.1f, 0.12f);
    private static readonly Color Cheek = new(1f, 0.55f, 0.6f);

    /// <summary>
    /// The figure of <paramref name="look"/> under <paramref name="parent"/>; its right wrist reaches
    /// <paramref name="wristTarget"/> (figure space: feet at the origin, facing -z, so its right hand is on the -x side).
    /// </summary>
    public static SceneObject Build(World world, CustomerLook look, Vector3 wristTarget, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        Material material = Material(world);
        SceneObject root = world.CreateObject(look.Name, parent);

        // The bone names and their nesting are a contract: CustomerAnimations finds its tracks by
        // paths such as "Hips/Spine/Spine1/Neck/Head", and FigureRoot stops at "Hips". Renaming a
        // bone or putting one in between breaks these lookups.
        SceneObject hips = Bone(world, "Hips", root, new Vector3(0f, look.HipHeight, 0f));
        Skin(hips, material, Pelvis(look));
        SceneObject spine = Bone(world, "Spine", hips, new Vector3(0f, 0.04f, 0f));
        SceneObject chest = Bone(world, "Spine1", spine, new Vector3(0f, look.Torso * 0.45f, 0f));
        // The torso mesh sits on Spine, not Spine1, because its profile is measured from the
        // waist: 0 to Torso. The chest at 0.45 and the neck another 0.55 above it add up to that
        // same length, so for Girl the neck stands 0.6 above Spine, at the top of the mesh.
        Skin(spine, material, Torso(look));
        SceneObject neck = Bone(world, "Neck", chest, new Vector3(0f, look.Torso * 0.55f, 0f));
        Skin(neck, material, new ColouredMesh().Add(Profile(new (float, float)[] { (-0.02f, 0f), (-0.02f, 0.09f), (0.08f, 0.08f), (0.08f, 0f) }, 8), look.Skin));
        SceneObject head = Bone(world, "Head", neck, new Vector3(0f, 0.06f, 0f));
        Skin(head, material, Head(look));

        BuildLegs(world, look, hips, material);
        BuildArm(world, look, chest, material, right: true, wristTarget);
        BuildArm(world, look, chest, material, right: false, wristTarget);
        return root;
    }

    /// <summary>The figures' shared plain white plastic: the parts' vertex colours show through.</summary>
    public static Material Material(World world) => WorldCache<CustomerMaterial>.Get(world, _ => new CustomerMaterial()).Plastic;

    private static void BuildLegs(World world, CustomerLook look, SceneObject hips, Material material)
    {
        // The figure faces -z, so its left side is +x; side 1 is therefore "Left" and -1 is
        // "Right", as in BuildArm.
        foreach (float side in new[] { 1f, -1f })
        {
            string prefix = side < 0f ? "Right" : "Left";
            float hip = look.BodyRadius * 0.48f;
            SceneObject upLeg = Bone(world, prefix + "UpLeg", hips, new Vector3(side * hip, -0.02f, 0f));
            // A skirt leaves the thighs bare; otherwise they take the colour of the shorts or
            // trousers.
            Color thighColour = look.Skirt ? look.Skin : look.Bottom;
            Skin(upLeg, material, new ColouredMesh().Add(Limb(look.Thigh, 0.11f, 0.09f), thighColour));
            SceneObject leg = Bone(world, prefix + "Leg", upLeg, new Vector3(0f, -look.Thigh, 0f));
            // LongSleeves also stands for long trousers here: it colours the shin like Bottom, and
            // without it the shin is bare and gets a sock.
            Color shinColour = look.LongSleeves ? look.Bottom : look.Skin;
            var shin = new ColouredMesh().Add(Limb(look.Shin, 0.09f, 0.075f), shinColour);
            if (!look.LongSleeves)
            {
                // Socks at the ankle.
                shin.Add(Profile(new (float, float)[] { (-look.Shin - 0.02f, 0f), (-look.Shin - 0.02f, 0.085f), (-look.Shin + 0.1f, 0.085f), (-look.Shin + 0.1f, 0f) }, 8), Color.White);
            }

            Skin(leg, material, shin);
            SceneObject foot = Bone(world, prefix + "Foot", leg, new Vector3(0f, -look.Shin, 0f));
            Skin(foot, material, new ColouredMesh().Add(Sphere(8, 5), look.Shoes, Place(new Vector3(0f, -look.FootHeight * 0.45f, -0.06f), new Vector3(0.11f, 0.07f, 0.17f))));
        }
    }

    private static void BuildArm(World world, CustomerLook look, SceneObject chest, Material material, bool right, Vector3 wristTarget)
    {
        string prefix = right ? "Right" : "Left";
        float side = right ? -1f : 1f;
        // Shoulder and arm each go out by half of ShoulderHalfWidth, so the arm's joint ends up
        // the full half width from the middle of the chest.
        SceneObject shoulder = Bone(world, prefix + "Shoulder", chest, new Vector3(side * look.ShoulderHalfWidth * 0.5f, look.Torso * 0.42f, 0f));
        SceneObject arm = Bone(world, prefix + "Arm", shoulder, new Vector3(side * look.ShoulderHalfWidth * 0.5f, 0f, 0f));
        var upper = new ColouredMesh().Add(Limb(look.UpperArm, 0.085f, 0.07f), look.LongSleeves ? look.Top : look.Skin);
        // A wider sleeve in Top's colour covers the upper half of the arm, which gives bare-armed
        // figures short sleeves; on long sleeves it merges with the arm's own colour.
        upper.Add(Profile(new (float, float)[] { (-look.UpperArm * 0.5f, 0f), (-look.UpperArm * 0.5f, 0.1f), (0.02f, 0.11f), (0.1f, 0f) }, 8), look.Top);
        Skin(arm, material, upper);
        SceneObject fore = Bone(world, prefix + "ForeArm", arm, new Vector3(0f, -look.UpperArm, 0f));
        Skin(fore, material, new ColouredMesh().Add(Limb(look.ForeArm, 0.07f, 0.06f), look.LongSleeves ? look.Top : look.Skin));
        SceneObject hand = Bone(world, prefix + "Hand", fore, new Vector3(0f, -look.ForeArm, 0f));
        float r = look.HandRadius;
        var palm = new ColouredMesh().Add(Sphere(8, 5), look.Skin, Place(new Vector3(0f, -r * 0.8f, 0f), new Vector3(r, r * 1.1f, r * 0.8f)));
        // The thumb: -side puts it toward the body's middle on either hand, and -z toward the
        // front.
        palm.Add(Sphere(6, 4), look.Skin, Place(new Vector3(side * -r * 0.9f, -r * 0.5f, -r * 0.3f), r * 0.45f));
        Skin(hand, material, palm);
        if (right)
        {
            Bone(world, HandBoneName, hand, new Vector3(side * r * 0.45f, -r * 1.2f, 0f));
            // Must run after the bones are placed, since it reads the arm's position through its
            // parents. The marker bone is a child of the hand, so it turns along.
            Reach(look, arm.Transform, fore.Transform, hand.Transform, wristTarget, side);
        }
        else
        {
            // Raised to wave: the forearm's swing is the idle loop's.
            arm.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 150f);
            // This angle equals the first and last key of the idle loop's wave, so the loop starts
            // from the pose built here.
            fore.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, CustomerAnimations.WaveRestDegrees);
        }
    }

    /// <summary>
    /// Two-bone reach: turns the upper arm and forearm so the wrist lands on the target, the elbow
    /// bending down and out; the hand then points level along the reach, palm up, to carry the dessert.
    /// </summary>
    private static void Reach(CustomerLook look, Transform arm, Transform fore, Transform hand, Vector3 target, float side)
    {
        // Goes from the arm's parent to world space and back into figure space, which cancels
        // wherever the figure's own parent stands; wristTarget is given in figure space.
        Matrix4x4 parentToFigure = arm.Parent!.LocalToWorldMatrix * InverseOf(FigureRoot(arm).LocalToWorldMatrix);
        Vector3 shoulder = Vector3.Transform(arm.LocalPosition, parentToFigure);
        float l1 = look.UpperArm;
        float l2 = look.ForeArm;
        Vector3 toTarget = target - shoulder;
        // Keeps the distance where the two bones can form a triangle: for Girl, with 0.36 and
        // 0.32, between 0.05 and 0.679. For a target farther off, the arm points toward it nearly
        // straight and the wrist stops short.
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(l1 - l2) + 0.01f, l1 + l2 - 0.001f);
        Vector3 dir = Vector3.Normalize(toTarget);
        Vector3 pole = Vector3.Normalize(new Vector3(0.5f * side, -1f, 0f));
        // The part of the pole direction at right angles to the reach, which is the side the elbow
        // bends to. The target must not lie at the shoulder or along the pole, or there is no
        // direction to normalise.
        Vector3 across = Vector3.Normalize(pole - dir * Vector3.Dot(pole, dir));
        // Law of cosines for the angle between the upper arm and the line to the target. With
        // Girl's arm and d = 0.5 it is acos(0.2772 / 0.36), about 40 degrees.
        float shoulderAngle = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        Vector3 upperDir = dir * MathF.Cos(shoulderAngle) + across * MathF.Sin(shoulderAngle);
        Vector3 elbow = shoulder + upperDir * l1;
        Vector3 foreDir = Vector3.Normalize(shoulder + dir * d - elbow);

        // The chest is unturned in the rest pose, so figure directions are the arm's parent directions.
        Quaternion upperRotation = FromTo(-Vector3.UnitY, upperDir);
        Quaternion foreWorld = FromTo(-Vector3.UnitY, foreDir);
        arm.LocalRotation = upperRotation;
        // Local rotations are relative to the parent bone, so the parent's turn is taken off
        // first; the hand below does the same with the forearm's.
        fore.LocalRotation = Quaternion.Inverse(upperRotation) * foreWorld;
        var level = new Vector3(foreDir.X, 0f, foreDir.Z);
        // A vertical forearm has no level direction, so the hand then points straight ahead, -z.
        Vector3 flat = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : -Vector3.UnitZ;
        hand.LocalRotation = Quaternion.Inverse(foreWorld) * FromTo(-Vector3.UnitY, flat);
    }

    /// <summary>
    /// Climbs to "Hips" and returns its parent, the object Build made as root; going on to the
    /// topmost parent would wrongly include whatever the figure is placed under.
    /// </summary>
    private static Transform FigureRoot(Transform bone)
    {
        Transform t = bone;
        while (t.Parent is not null && t.SceneObject.Name != "Hips")
        {
            t = t.Parent;
        }

        return t.Parent ?? t;
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with zero scale, gives the identity.
    /// </summary>
    private static Matrix4x4 InverseOf(Matrix4x4 m) => Matrix4x4.Invert(m, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Shortest turn from one direction to another; both must have unit length, because the dot
    /// product is read as a cosine.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
        {
            // Parallel vectors give no axis. Opposite ones get a half turn about z, which is right
            // for callers passing -y, as z is at right angles to it.
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static ColouredMesh Pelvis(CustomerLook look)
    {
        float r = look.BodyRadius;
        if (look.Skirt)
        {
            return new ColouredMesh().Add(Profile(new (float, float)[] { (-0.26f, 0f), (-0.26f, r * 1.45f), (-0.2f, r * 1.5f), (0.02f, r * 1.0f), (0.1f, r * 0.9f), (0.1f, 0f) }, 12), look.Bottom);
        }

        var pelvis = new ColouredMesh().Add(Profile(new (float, float)[] { (-0.14f, 0f), (-0.15f, r * 0.85f), (0.02f, r * 0.95f), (0.1f, r * 0.9f), (0.1f, 0f) }, 10), look.Bottom);
        // The belt's radius, 0.97 of the body's, is just over the 0.95 of the cloth beneath, so it
        // shows.
        return pelvis.Add(Profile(new (float, float)[] { (0.0f, 0f), (0.0f, r * 0.97f), (0.05f, r * 0.97f), (0.05f, 0f) }, 10), look.Accent);
    }

    private static ColouredMesh Torso(CustomerLook look)
    {
        float r = look.BodyRadius;
        float t = look.Torso;
        var torso = new ColouredMesh().Add(Profile(new (float, float)[]
        {
            (-0.02f, 0f), (-0.02f, r * 0.92f), (t * 0.35f, r * 0.95f), (t * 0.75f, r * 1.05f), (t * 0.93f, r * 0.85f), (t, r * 0.45f), (t + 0.02f, 0f),
        }, 12), look.Top);

        // A front detail: buttons on the cardigan, a heart on the dress, a star on the T-shirt.
        var spot = new Vector3(0f, t * 0.62f, -r * 1.0f);
        MeshBuilder badge = Sphere(6, 4);
        if (look.Hair == HairStyle.Grandpa)
        {
            for (int i = 0; i < 3; i++)
            {
                // Buttons sit at 0.25, 0.47 and 0.69 of the torso's height.
                torso.Add(badge, look.Accent, Place(new Vector3(0f, t * (0.25f + 0.22f * i), -r * 0.98f), new Vector3(0.03f, 0.03f, 0.015f)));
            }
        }
        else
        {
            // Both other styles get the same flattened ball, differing only in Accent.
            torso.Add(badge, look.Accent, Place(spot, new Vector3(0.08f, 0.07f, 0.03f)));
        }

        return torso;
    }

    private static ColouredMesh Head(CustomerLook look)
    {
        float r = look.HeadRadius;
        // The skull's half height is also 0.95 r, so its lowest point rests on the Head bone and
        // the idle tilt pivots there.
        var centre = new Vector3(0f, r * 0.95f, 0f);
        var head = new ColouredMesh().Add(Sphere(12, 8), look.Skin, Place(centre, new Vector3(r, r * 0.95f, r * 0.95f)));
        MeshBuilder small = Sphere(6, 4);
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = centre + new Vector3(side * r * 0.36f, 0.02f, -r * 0.86f);
            head.Add(small, Eye, Place(eye, new Vector3(r * 0.1f, r * 0.14f, r * 0.07f)));
            // The highlight is shifted toward the nose on both eyes and set forward, so that it is
            // not buried in the eye.
            head.Add(small, Color.White, Place(eye + new Vector3(side * -0.012f, r * 0.05f, -r * 0.05f), r * 0.035f));
            head.Add(small, Cheek, Place(centre + new Vector3(side * r * 0.58f, -r * 0.25f, -r * 0.72f), new Vector3(r * 0.14f, r * 0.08f, r * 0.05f)));
            head.Add(small, look.Skin, Place(centre + new Vector3(side * r * 0.98f, -0.02f, 0f), new Vector3(r * 0.14f, r * 0.2f, r * 0.12f)));
        }

        head.Add(small, new Color(0.75f, 0.3f, 0.32f), Place(centre + new Vector3(0f, -r * 0.42f, -r * 0.84f), new Vector3(r * 0.16f, r * 0.06f, r * 0.05f)));
        HeadStyles.Add(head, look, centre);
        return head;
    }

    private static SceneObject Bone(World world, string name, SceneObject parent, Vector3 localPosition)
    {
        SceneObject bone = world.CreateObject(name, parent.Transform);
        bone.Transform.LocalPosition = localPosition;
        return bone;
    }

    private static void Skin(SceneObject bone, Material material, ColouredMesh mesh)
    {
        // The mesh is built in the bone's own space, so moving or turning the bone carries the
        // part with it.
        bone.AddComponent<MeshFilter>().SharedMesh = mesh.Build(bone.Name);
        MeshRenderer renderer = bone.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
    }

    private sealed class CustomerMaterial
    {
        public Material Plastic { get; } = new("customer_plastic") { Color = Color.White, Smoothness = 0.45f };
    }
}
