/*
 * Checks the match score in two stages. The first test calls LevelManager.ComputeMatch directly
 * with built lists of piece names; the others run the CalculateMatchPercentageint routine on a
 * MatchFixture, where the raw score appears at once and the bonus and any milestone star follow
 * over later frames. Both stages compare only the first part of the target: the given percentage
 * of its length, less ten pieces.
 */
namespace SwirlTower.Game.Tests.level;

public sealed class MatchPercentageTests
{
    private const string Blue = "bluexxx_";
    private const string Mint = "mintxxx_";

    /// <summary>
    /// At 100 percent of 200 pieces, 190 are compared: 95 flavour matches give 50, and 114 pairing
    /// matches give 60. The higher of the two shares is the score, not their sum. At 25 percent of
    /// 40 pieces nothing is left to compare and the score is 0.
    /// </summary>
    public static TheoryData<string, float, int, int, int, int, int> Cases => new()
    {
        // name, percent, target length, player length, flavour matches, pairing matches, expected
        { "full agreement over the first quarter", 25f, 200, 200, 40, 40, 100 },
        { "half the flavours, fewer pairings", 100f, 200, 200, 95, 60, 50 },
        { "pairings ahead of flavours", 100f, 200, 200, 30, 114, 60 },
        { "too short to compare", 25f, 40, 40, 0, 0, 0 },
        { "nothing agrees", 50f, 100, 100, 0, 0, 0 },
        { "player stopped early: the rest disagrees", 100f, 200, 95, 95, 95, 50 },
        { "player poured nothing", 100f, 200, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scores_the_better_of_flavour_and_pairing_agreement(string name, float percent, int targetLength, int playerLength, int flavourMatches, int pairingMatches, int expected)
    {
        int n = (int)(percent * targetLength / 100f) - 10;
        var target = new List<string>();
        var player = new List<string>();
        for (int i = 0; i < targetLength; i++)
        {
            target.Add(Blue + "tailA");
        }

        // Matches fill the front of the list, so they lie inside the compared part. Positions past
        // the player's length have no piece and count as disagreeing.
        for (int i = 0; i < playerLength; i++)
        {
            bool flavour = i < flavourMatches;
            bool pairing = i < pairingMatches;
            player.Add((flavour ? Blue : Mint) + (pairing ? "tailA" : "tailB"));
        }

        // Guards the table itself: more flavour matches than compared pieces would make the
        // expected percentage meaningless.
        Assert.True(n <= 0 || flavourMatches <= n, name);
        Assert.Equal(expected, LevelManager.ComputeMatch(percent, target, player));
    }

    /// <summary>
    /// The bonus is five points, but 94 ends at 100 rather than 99. The milestone is judged on the
    /// score before the bonus: 70 at the first quarter becomes 75 and still lights nothing.
    /// </summary>
    public static TheoryData<float, int, bool, bool, int, int, string> StarCases => new()
    {
        // percent, match before the bonus, first star shown, second shown, match after the bonus, stars lit (1-3, 0 none), case
        { 25f, 80, false, false, 85, 1, "a good first quarter lights the first star" },
        { 25f, 70, false, false, 75, 0, "the first quarter needs 75" },
        { 50f, 40, false, false, 45, 1, "half way at 40 lights the first star" },
        { 50f, 40, true, false, 45, 0, "but only once" },
        { 50f, 80, false, false, 85, 2, "80 lights the second star even if the first never was" },
        { 75f, 60, false, false, 65, 2, "three quarters at 60 light the second" },
        { 95f, 60, false, true, 65, 0, "the second star is not shown twice" },
        { 95f, 30, false, false, 35, 1, "a weak finish still earns the first" },
        { 95f, 93, false, false, 98, 3, "93 becomes 98" },
        { 100f, 94, false, false, 100, 0, "the final count lights nothing and 94 becomes 100" },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void The_computation_lights_milestone_stars_and_adds_the_bonus(float percent, int match, bool firstShown, bool secondShown, int after, int star, string name)
    {
        var host = new Engine.Loop.HeadlessHost();
        var fixture = MatchFixture.Create(host, percent, match);
        // Set after Create, which has already run the frame in which the level manager starts.
        fixture.Levels.isparticleplayalready = firstShown;
        fixture.Levels.isparticleplayalready1 = secondShown;

        fixture.Levels.StartRoutine(fixture.Levels.CalculateMatchPercentageint(percent));
        // Read before any frame runs, so this is the raw score without the bonus.
        Assert.Equal(match, fixture.Levels.matchPercentage);
        host.RunFrames(10, 0.02f);

        Assert.Equal(after, fixture.Levels.matchPercentage);
        for (int i = 0; i < 3; i++)
        {
            bool lit = fixture.Stars[i].ActiveSelf;
            Assert.True(lit == (star == i + 1), $"{name}: star {i + 1} lit = {lit}");
        }
    }

    [Fact]
    public void A_target_too_short_for_its_share_scores_the_bonus_only()
    {
        var host = new Engine.Loop.HeadlessHost();
        // A quarter of 40 is 10, and taking off ten leaves no pieces to compare, so the raw score
        // is 0 and only the bonus of 5 remains.
        var fixture = MatchFixture.Create(host, 25f, 0, targetLength: 40);

        fixture.Levels.StartRoutine(fixture.Levels.CalculateMatchPercentageint(25f));
        host.RunFrames(10, 0.02f);

        Assert.Equal(5, fixture.Levels.matchPercentage);
        Assert.All(fixture.Stars, s => Assert.False(s.ActiveSelf));
    }
}
