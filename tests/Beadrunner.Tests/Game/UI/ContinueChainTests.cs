/*
 * Checks which step follows the prize chest: the environment offer, the cosmetics offer, the chest
 * game or a restart into the next level. The UiSeams delegates are replaced so that questions and
 * shown steps go into one journal, and restarts are heard through a listener on the RestartScene
 * event. Comparing the journal as a whole checks the order and also that nothing is asked after a
 * step has been taken.
 */
using Beadrunner.Core.Events;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class ContinueChainTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 6);
    private readonly List<string> journal = new();
    private readonly List<string> restartsSeen;

    public ContinueChainTests()
    {
        // The scene is loaded before the listener is spawned, because the listener is itself an
        // object in the active scene.
        game.LoadGameScene();
        restartsSeen = EventProbe.Strings(FlowEvents.RestartScene);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Replaces the three questions with fixed answers and writes both questions and shown steps to
    /// the journal.
    /// </summary>
    private void Offers(bool environment, bool cosmetics, bool chestGame)
    {
        UiSeams.CanShowEnvironmentOffer = () => { journal.Add("ask environment"); return environment; };
        UiSeams.CanShowCosmeticsOffer = () => { journal.Add("ask cosmetics"); return cosmetics; };
        UiSeams.ShowEnvironmentOffer = () => journal.Add("environment offer");
        UiSeams.ShowCosmeticsOffer = () => journal.Add("cosmetics offer");
        UiSeams.CanShowChestGame = () => { journal.Add("ask chest game"); return chestGame; };
        UiSeams.ShowChestGame = () => journal.Add("chest game");
    }

    /// <summary>
    /// A row holds the three answers and the journal they lead to. In the second row the
    /// environment offer applies, so cosmetics is not asked although its answer would be yes.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[]> Chains => new()
    {
        { false, false, false, ["ask environment", "ask cosmetics", "ask chest game", "restart"] },
        { true, true, false, ["ask environment", "environment offer"] },
        { false, true, true, ["ask environment", "ask cosmetics", "cosmetics offer"] },
        { false, false, true, ["ask environment", "ask cosmetics", "ask chest game", "chest game"] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void AfterThePrizeChestTheChainTakesTheFirstStepThatApplies(bool environment, bool cosmetics, bool chestGame, string[] expected)
    {
        Offers(environment, cosmetics, chestGame);
        game.UI.ContinueAfterPrizeChest(false);
        game.Host.RunFrame();
        // Restarts are heard in a separate list, so they are added at the end, where a restart
        // belongs in the chain.
        journal.AddRange(restartsSeen.Select(r => "restart"));
        Assert.Equal(expected, journal);
        if (expected[^1] == "restart") Assert.Equal([GameUI.LEVEL_COMPLETED_CONTINUE_INTERSTITIAL], restartsSeen);
    }

    [Fact]
    public void AnOfferAfterAnOpenedChestWaitsAQuarterSecondOfGameTime()
    {
        Offers(environment: true, cosmetics: false, chestGame: false);
        game.UI.ContinueAfterPrizeChest(true);
        // The wait is bracketed: nothing after 0.2 seconds, and the offer by 0.3.
        game.RunSeconds(0.2f);
        Assert.DoesNotContain("environment offer", journal);
        game.RunSeconds(0.1f);
        Assert.Contains("environment offer", journal);
    }

    [Fact]
    public void TheStepsAfterTheOffersAndTheChestGameEndInTheNextLevel()
    {
        Offers(false, false, false);
        game.UI.ContinueAfterCosmeticsOrEnvironmentOffer();
        game.UI.ContinueAfterChestGame();
        // Two calls give two restarts but one question, so the step after the chest game does not
        // ask for it again.
        Assert.Equal(["ask chest game"], journal);
        Assert.Equal([GameUI.LEVEL_COMPLETED_CONTINUE_INTERSTITIAL, GameUI.LEVEL_COMPLETED_CONTINUE_INTERSTITIAL], restartsSeen);
    }
}
