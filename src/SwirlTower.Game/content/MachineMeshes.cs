using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// The soft-serve machine's parts, in the machine's local frame: y up, the front (where the levers
/// are) facing -z, toward the camera. The body hangs below the machine's origin so that the part
/// the player sees sits just under the top of the screen.
/// </summary>
internal static class MachineMeshes
{
    public const float BodyHalfWidth = 0.62f;
    public const float BodyHalfDepth = 0.42f;
    public const float BodyBottom = -1.15f;
    public const float BodyTop = -0.22f;
    public const float BandLow = -0.97f;
    public const float BandHigh = -0.83f;
    public const float BandScale = 1.05f;
    public const float NozzleTop = -1.12f;
    public const float NozzleTip = -1.36f;
    public const float LeverLength = 0.4f;

    private const int AroundBody = 48;
    private const float SquircleExponent = 3.2f;

    public static Mesh CreateBody()
    {
        LatheRing[] rings =
        {
            new(BodyBottom, 0f),
            new(BodyBottom, 0.82f),
            new(BodyBottom + 0.025f, 0.93f),
            new(BodyBottom + 0.08f, 0.985f),
            new(BodyBottom + 0.16f, 1f),
            new(BodyTop - 0.04f, 1f),
            new(BodyTop, 0.985f),
        };
        // Open at the top, under the lid: capped there, so the body is a closed solid.
        return Build("machine_body", rings, BodySection(), capOpenEnds: true);
    }

    /// <summary>The cream-white lid on top of the body, a soft dome.</summary>
    public static Mesh CreateLid()
    {
        LatheRing[] rings =
        {
            new(BodyTop - 0.05f, 1.0f),
            new(BodyTop, 1.03f),
            new(BodyTop + 0.06f, 1.02f),
            new(BodyTop + 0.14f, 0.93f),
            new(BodyTop + 0.22f, 0.76f),
            new(BodyTop + 0.28f, 0.5f),
            new(BodyTop + 0.31f, 0.2f),
            new(BodyTop + 0.32f, 0f),
        };
        // Open at the bottom, inside the body: capped there.
        return Build("machine_lid", rings, BodySection(), capOpenEnds: true);
    }

    /// <summary>The belt around the body that the levers hang from.</summary>
    public static Mesh CreateBand()
    {
        LatheRing[] rings =
        {
            new(BandLow, 0.99f),
            new(BandLow + 0.02f, BandScale),
            new(BandHigh - 0.02f, BandScale),
            new(BandHigh, 0.99f),
        };
        // Its rims sit inside the body: capped there.
        return Build("machine_band", rings, BodySection(), capOpenEnds: true);
    }

    /// <summary>A rounded plate on the body's front, above the band.</summary>
    public static Mesh CreateFrontPanel()
    {
        Vector2[] section = Sections.Squircle(32, 0.42f, 0.05f, 3f);
        LatheRing[] rings =
        {
            new(-0.8f, 0f),
            new(-0.8f, 0.7f),
            new(-0.785f, 0.95f),
            new(-0.76f, 1f),
            new(-0.5f, 1f),
            new(-0.475f, 0.95f),
            new(-0.46f, 0.7f),
            new(-0.46f, 0f),
        };
        return Build("machine_panel", rings, section);
    }

    /// <summary>The chrome collar and fluted star nozzle under the body; cream leaves at <see cref="NozzleTip"/>.</summary>
    public static Mesh CreateNozzle()
    {
        var builder = new MeshBuilder();
        LatheRing[] collar =
        {
            new(BodyBottom + 0.02f, 0.2f),
            new(NozzleTop, 0.2f),
            new(NozzleTop - 0.02f, 0.185f),
            new(NozzleTop - 0.05f, 0.15f),
        };
        Lathe.Add(builder, collar, Sections.Circle(32));
        LatheRing[] tip =
        {
            new(NozzleTop - 0.04f, 0.15f),
            new(NozzleTop - 0.1f, 0.14f),
            new(NozzleTip, 0.075f),
            new(NozzleTip, 0.075f),
            new(NozzleTip + 0.01f, 0.05f),
            new(NozzleTip + 0.01f, 0f),
        };
        Lathe.Add(builder, tip, Sections.Star(8, 4, 0.22f));
        return builder.Build("machine_nozzle");
    }

    /// <summary>
    /// A lever along its local +y from the pivot: a slim rod ending in a round grip. It is drawn in
    /// the flavour of its button.
    /// </summary>
    public static Mesh CreateLever()
    {
        LatheRing[] rings =
        {
            new(-0.03f, 0f),
            new(-0.03f, 0.03f),
            new(LeverLength * 0.55f, 0.03f),
            new(LeverLength * 0.62f, 0.05f),
            new(LeverLength * 0.72f, 0.065f),
            new(LeverLength * 0.86f, 0.068f),
            new(LeverLength * 0.96f, 0.055f),
            new(LeverLength, 0.03f),
            new(LeverLength + 0.008f, 0f),
        };
        return Build("machine_lever", rings, Sections.Circle(16));
    }

    /// <summary>The chrome hub a lever turns on, its axle along x.</summary>
    public static Mesh CreateLeverHub()
    {
        LatheRing[] rings =
        {
            new(-0.06f, 0f),
            new(-0.06f, 0.035f),
            new(-0.05f, 0.05f),
            new(0.05f, 0.05f),
            new(0.06f, 0.035f),
            new(0.06f, 0f),
        };
        var part = new MeshBuilder();
        Lathe.Add(part, rings, Sections.Circle(16));
        var builder = new MeshBuilder();
        builder.Append(part, Matrix4x4.CreateRotationZ(MathF.PI * 0.5f));
        return builder.Build("machine_lever_hub");
    }

    private static Vector2[] BodySection() => Sections.Squircle(AroundBody, BodyHalfWidth, BodyHalfDepth, SquircleExponent);

    private static Mesh Build(string name, ReadOnlySpan<LatheRing> rings, Vector2[] section, bool capOpenEnds = false)
    {
        var builder = new MeshBuilder();
        Lathe.Add(builder, rings, section, capOpenEnds: capOpenEnds);
        return builder.Build(name);
    }
}
