/*
 * Scores the player's pieces against the level's target and lights the star earned at a milestone.
 * CalculateMatchPercentage starts the routine, which gets the score from ComputeMatch, passes it
 * to LightMilestoneStar and adds the bonus after a short wait. The result lives in
 * matchPercentage. The three star flags remember what is already lit, and LoadLevel clears them
 * for the next level.
 */
using System.Collections;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Game;

public sealed partial class LevelManager
{
    /// <summary>Starts the match computation over the first <paramref name="percentvaluescount"/> per cent of the target.</summary>
    public void CalculateMatchPercentage(float percentvaluescount) => StartRoutine(CalculateMatchPercentageint(percentvaluescount));

    /// <summary>
    /// Returns the stored value as it stands; during the routine's 0.05 s wait that is the score
    /// without the bonus.
    /// </summary>
    public int CalculateMatchPercentageoooo() => matchPercentage;

    /// <summary>
    /// Scores the player's pieces against the level's target, lights the milestone star the share
    /// earned, then adds the bonus of 5 a moment later.
    /// </summary>
    public IEnumerator CalculateMatchPercentageint(float percentvaluescount)
    {
        IceCreamPiecesDetails? details = icpdetails;
        List<string> player = machine?.orderOfPieces ?? new List<string>();
        if (details is not null)
        {
            details.NameOfIceCreamPiece_New = player;
        }

        matchPercentage = 0;
        formerHighscoreint = Highscoreint;
        List<string> target = details?.NameOfIceCreamPiece ?? new List<string>();
        matchPercentage = ComputeMatch(percentvaluescount, target, player);
        // Must run before the bonus is added, since stars go by the raw score: a raw 72 ends as 77
        // but does not reach the 75 star.
        LightMilestoneStar(percentvaluescount);
        yield return Wait.Seconds(0.05f);

        // A raw 0 becomes 5 and 93 becomes 98, while 94 or more becomes 100, so 99 never results.
        matchPercentage = matchPercentage + 5 < 99 ? matchPercentage + 5 : 100;
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The larger of the flavour and pairing agreement, in whole per cent, over the compared length
    /// (the share of the target less its last ten positions). A position the player has not reached
    /// yet counts as disagreement, so a short dessert scores what it matched.
    /// </summary>
    public static int ComputeMatch(float percent, IReadOnlyList<string> target, IReadOnlyList<string> player)
    {
        // With 200 target pieces, 25 per cent gives 50 - 10 = 40 positions; with 40 pieces it
        // gives 0 and the score is 0. A percent of at most 100 keeps n below target.Count, which
        // the indexing below relies on.
        int n = (int)(percent * target.Count / 100f) - 10;
        if (n <= 0)
        {
            return 0;
        }

        int flavour = 0;
        int pairing = 0;
        int compared = Math.Min(n, player.Count);
        for (int i = 0; i < compared; i++)
        {
            string mine = player[i];
            string wanted = target[i];
            // Flavour and pairing are counted separately, so one position can add to both, to one
            // or to neither.
            if (FlavourCode(mine).SequenceEqual(FlavourCode(wanted)))
            {
                flavour++;
            }

            if (PairingTail(mine).SequenceEqual(PairingTail(wanted)))
            {
                pairing++;
            }
        }

        // Divides by n and not by compared, which is what makes missing pieces lower the score.
        // With n = 40, 30 flavour and 20 pairing matches give 75 and 50, so 75; the division
        // rounds down.
        return Math.Max(flavour * 100 / n, pairing * 100 / n);
    }

    /// <summary>
    /// The clamp lets a name shorter than the code through: here it yields the whole name, and in
    /// PairingTail an empty span.
    /// </summary>
    private static ReadOnlySpan<char> FlavourCode(string name) => name.AsSpan(0, Math.Min(Flavours.CodeLength, name.Length));

    private static ReadOnlySpan<char> PairingTail(string name) => name.AsSpan(Math.Min(Flavours.CodeLength, name.Length));

    private void LightMilestoneStar(float percent)
    {
        const float starSize = 0.9f;
        int match = matchPercentage;
        // Matches the exact values 25, 50, 75 and 95; any other percent lights nothing.
        switch (percent)
        {
            case 25f:
                if (match >= 75)
                {
                    uIManager?.ParticleStarIconPlay(starSize);
                    isparticleplayalready = true;
                }

                break;
            case 50f:
                if (match >= 75)
                {
                    uIManager?.ParticleStarIconPlay1(starSize);
                    isparticleplayalready1 = true;
                }
                else if (match >= 37 && !isparticleplayalready)
                {
                    uIManager?.ParticleStarIconPlay(starSize);
                    isparticleplayalready = true;
                }

                break;
            case 75f:
                if (match >= 75)
                {
                    uIManager?.ParticleStarIconPlay2(starSize);
                    isparticleplayalready2 = true;
                }
                else
                {
                    LightLowerStars(match, starSize);
                }

                break;
            case 95f:
                if (match >= 75)
                {
                    // The third star may already have been lit at 75 per cent, and the flag keeps
                    // it from playing twice.
                    if (!isparticleplayalready2)
                    {
                        uIManager?.ParticleStarIconPlay2(starSize);
                    }

                    isparticleplayalready2 = true;
                }
                else
                {
                    LightLowerStars(match, starSize);
                }

                break;
        }
    }

    /// <summary>
    /// Lights at most one star: the second for 50 to 74, the first for 25 to 49, none below. A
    /// score of 60 lights the second even if the first is still dark.
    /// </summary>
    private void LightLowerStars(int match, float starSize)
    {
        if (match >= 50)
        {
            if (!isparticleplayalready1)
            {
                uIManager?.ParticleStarIconPlay1(starSize);
            }

            isparticleplayalready1 = true;
        }
        else if (match >= 25)
        {
            if (!isparticleplayalready)
            {
                uIManager?.ParticleStarIconPlay(starSize);
            }

            isparticleplayalready = true;
        }
    }
}
