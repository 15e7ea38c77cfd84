using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>The three stars: lit during play by the match, and relit from scratch by the end-of-level display.</summary>
public sealed partial class UIManager
{
    public const string StarAnimationState = "stariconanim";
    public const float EndStarSize = 0.2f;

    private static readonly Vector3 EndStarPosition = new(-0.245f, 2.09f, -7.41f);

    /// <summary>Lights star 1; it resets the display first, so stars 2 and 3 go out.</summary>
    public void ParticleStarIconPlay(float size)
    {
        HideLitStars();
        SetPictureEnabled(starIconpartwhite, true);
        SetPictureEnabled(starIconpartwhite1, true);
        SetPictureEnabled(starIconpartwhite2, true);
        LightStar(starIconpartstar, starIconpartwhitepart, starIconpartstaranim, starIconpartwhite, size);
    }

    public void ParticleStarIconPlay1(float size) => LightStar(starIconpartstar1, starIconpartwhite1part, starIconpartstaranim1, starIconpartwhite1, size);

    public void ParticleStarIconPlay2(float size) => LightStar(starIconpartstar2, starIconpartwhite2part, starIconpartstaranim2, starIconpartwhite2, size);

    /// <summary>The end display: exactly the stars the final match earned (25, 50, 75 inclusive), 0.8 s apart; below 25 the play-time stars stay.</summary>
    public IEnumerator PlayBigStarWinningParticles()
    {
        if (ParticleSystemStarParent is not null)
        {
            ParticleSystemStarParent.Transform.Position = EndStarPosition;
            ParticleSystemStarParent.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
            if (maincamera is not null)
            {
                Scenes.StarDisplay.PlaceAtEnd(ParticleSystemStarParent.Transform, maincamera.FieldOfView);
            }
        }

        int m = lvlManager?.matchPercentage ?? 0;
        if (m >= 25)
        {
            ParticleStarIconPlay(EndStarSize);
        }

        if (m >= 50)
        {
            yield return Wait.Seconds(0.8f);
            ParticleStarIconPlay1(EndStarSize);
        }

        if (m >= 75)
        {
            yield return Wait.Seconds(0.8f);
            ParticleStarIconPlay2(EndStarSize);
        }

        yield return Wait.NextFrame;
    }

    /// <summary>The final match count-up: the stars and the scan lines first, the bar and "Match  N%" 3 s later, one percent per 0.01 s.</summary>
    public IEnumerator ProgressBarAnimationForMatchpercent()
    {
        Show(particle_hide, false);
        SetValue(MatchProgressBarAfterGameOver, 0f);
        SetText(MatchPercentageTextAfterGameOver, string.Empty);
        RenderSettings.Of(World).Shadows = ShadowQuality.Off;
        SlowDown(particle_strawberry);
        SlowDown(particle_grape);
        StartRoutine(PlayBigStarWinningParticles());
        Show(scanlinematchcompareparent, true);
        yield return Wait.Seconds(3f);

        float count = 0f;
        float target = lvlManager?.matchPercentage ?? 0;
        while (count < target)
        {
            count += 1f;
            yield return Wait.Seconds(0.01f);
            SetText(MatchPercentageTextAfterGameOver, MatchLabel((int)count));
            SetValue(MatchProgressBarAfterGameOver, count / 100f);
        }
    }

    internal static string MatchLabel(int percent) => "Match  " + Digits(percent) + "%";

    // Nearly frozen rather than stopped: the fruit stays where it is, visible, during the result.
    private static void SlowDown(SceneObject? emitter)
    {
        ParticleSystem? particles = ParticlesOf(emitter);
        if (particles is not null)
        {
            particles.SimulationSpeed = 0.00001f;
        }
    }

    private void HideLitStars()
    {
        Show(starIconpartstar, false);
        Show(starIconpartstar1, false);
        Show(starIconpartstar2, false);
    }

    private static void LightStar(SceneObject? star, ParticleSystem? burst, Animator? animator, SceneObject? unlit, float size)
    {
        Show(star, true);
        if (burst is not null)
        {
            burst.Play();
            burst.StartSize = size;
        }

        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play(StarAnimationState, 0, 0f);
        }

        SetPictureEnabled(unlit, false);
    }
}
