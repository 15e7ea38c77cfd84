using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The unlock burst "particleUnlock" on the shop's canvas: its particle system is what the game
/// plays, and while it plays a ring of stars flies out from the bought cup and fades.
/// </summary>
internal sealed class UnlockBurst : Component
{
    public const string ObjectName = "particleUnlock";
    private const int StarCount = 10;
    private const float Seconds = 0.9f;
    private const float Reach = 230f;

    private readonly List<Image> stars = new();
    private ParticleSystem? system;
    private float age = float.MaxValue;

    public static SceneObject Build(Transform canvas)
    {
        SceneObject obj = UiParts.Rect(canvas, ObjectName, UiParts.Centre, Vector2.Zero, new Vector2(10f, 10f));
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.Duration = Seconds;
        particles.EmissionEnabled = false;
        UnlockBurst burst = obj.AddComponent<UnlockBurst>();
        burst.system = particles;
        for (int i = 0; i < StarCount; i++)
        {
            Image star = UiParts.Rect(obj.Transform, "star", UiParts.Centre, Vector2.Zero, new Vector2(70f, 70f)).AddComponent<Image>();
            star.Sprite = UiSprites.StarLit;
            star.SceneObject.SetActive(false);
            burst.stars.Add(star);
        }

        obj.SetActive(false);
        return obj;
    }

    protected override void Tick()
    {
        // The game only plays the system; a play after the last burst ended starts a new one.
        if (system is { IsPlaying: true } && age >= Seconds)
        {
            age = 0f;
        }

        if (age >= Seconds)
        {
            return;
        }

        age += World.Time.DeltaTime;
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < stars.Count; i++)
        {
            float angle = MathF.Tau * i / stars.Count;
            Image star = stars[i];
            star.SceneObject.SetActive(t < 1f);
            star.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * Reach * eased, MathF.Sin(angle) * Reach * eased, 0f);
            star.Transform.LocalScale = new Vector3(1.2f - 0.7f * t);
            star.Color = new Color(1f, 1f, 1f, 1f - t);
        }

        if (t >= 1f)
        {
            age = float.MaxValue;
            system?.Stop();
        }
    }
}
