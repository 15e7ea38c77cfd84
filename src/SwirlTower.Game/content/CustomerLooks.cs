using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>How a customer's head is finished off.</summary>
public enum HairStyle
{
    /// <summary>A bob with two bunches tied with bows.</summary>
    Bunches,

    /// <summary>A baseball cap with its peak to the front.</summary>
    Cap,

    /// <summary>Bald on top, white tufts at the sides, a moustache and round glasses.</summary>
    Grandpa,
}

/// <summary>
/// One customer's build and colours, in world units: a chibi figure (a big head on a small body)
/// whose feet are at its origin and who faces -z, toward the camera.
/// </summary>
public sealed record CustomerLook(
    string Name,
    HairStyle Hair,
    Color Skin,
    Color HairColour,
    Color Top,
    Color Bottom,
    Color Shoes,
    Color Accent,
    float Thigh,
    float Shin,
    float Torso,
    float HeadRadius,
    float UpperArm,
    float ForeArm,
    float ShoulderHalfWidth,
    float BodyRadius,
    bool Skirt,
    bool LongSleeves)
{
    public static readonly CustomerLook Girl = new(
        "Girl", HairStyle.Bunches,
        Skin: new Color(1f, 0.84f, 0.72f), HairColour: new Color(0.55f, 0.3f, 0.16f),
        Top: new Color(1f, 0.5f, 0.68f), Bottom: new Color(1f, 0.5f, 0.68f), Shoes: new Color(0.95f, 0.3f, 0.4f), Accent: new Color(1f, 0.95f, 0.4f),
        Thigh: 0.4f, Shin: 0.4f, Torso: 0.6f, HeadRadius: 0.37f, UpperArm: 0.36f, ForeArm: 0.32f, ShoulderHalfWidth: 0.28f, BodyRadius: 0.25f,
        Skirt: true, LongSleeves: false);

    public static readonly CustomerLook Boy = new(
        "Boy", HairStyle.Cap,
        Skin: new Color(0.86f, 0.62f, 0.45f), HairColour: new Color(0.2f, 0.14f, 0.1f),
        Top: new Color(0.36f, 0.72f, 0.98f), Bottom: new Color(0.98f, 0.78f, 0.3f), Shoes: new Color(0.3f, 0.35f, 0.5f), Accent: new Color(0.95f, 0.3f, 0.3f),
        Thigh: 0.4f, Shin: 0.42f, Torso: 0.6f, HeadRadius: 0.36f, UpperArm: 0.36f, ForeArm: 0.33f, ShoulderHalfWidth: 0.3f, BodyRadius: 0.27f,
        Skirt: false, LongSleeves: false);

    public static readonly CustomerLook Grandpa = new(
        "Grandpa", HairStyle.Grandpa,
        Skin: new Color(1f, 0.8f, 0.68f), HairColour: new Color(0.96f, 0.96f, 0.98f),
        Top: new Color(0.45f, 0.7f, 0.45f), Bottom: new Color(0.55f, 0.42f, 0.32f), Shoes: new Color(0.35f, 0.22f, 0.15f), Accent: new Color(0.3f, 0.3f, 0.35f),
        Thigh: 0.5f, Shin: 0.5f, Torso: 0.74f, HeadRadius: 0.35f, UpperArm: 0.46f, ForeArm: 0.4f, ShoulderHalfWidth: 0.36f, BodyRadius: 0.32f,
        Skirt: false, LongSleeves: true);

    public static IReadOnlyList<CustomerLook> All { get; } = new[] { Girl, Boy, Grandpa };

    public float FootHeight => 0.1f;

    public float HipHeight => FootHeight + Thigh + Shin;

    public float HandRadius => 0.085f + 0.04f * (UpperArm - 0.36f);
}
