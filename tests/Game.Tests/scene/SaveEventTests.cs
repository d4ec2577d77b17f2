/*
 * Runs the scene on a JournalStore and checks its Commits one by one. The booster count and gold
 * are fixed before the hint is clicked, so each later state can be compared with known amounts.
 * The helpers at the end read a commit's raw values back into game data, words and hinted letters.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Json;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

/// <summary>
/// Plays level 1 on the real scene, buying a hint on the way, and looks at every state a crash could have
/// left on disk: each game event is there whole or not at all.
/// </summary>
public sealed class SaveEventTests
{
    private const int StartGold = 500;

    [Fact]
    public void EveryStateACrashCouldLeaveHoldsWholeEventsOnly()
    {
        var store = new JournalStore();
        var host = new HeadlessHost(new HostOptions { Store = store });
        host.Build(GameScene.Build);
        var gm = host.FindFirst<GameManager>()!;
        var board = host.FindFirst<GlyphcombContainerManager>()!;
        var boosters = host.FindFirst<BoosterManager>()!;
        SceneDriver.PressPlay(host);
        SceneDriver.StepUntil(host, () => gm.currentLevelData != null && SceneDriver.TakesTouches(board), "level 1 to take touches");
        // With no free hint left the click has to buy one. UpdateGold takes a difference, so a
        // balance of 150 gets 350 added to reach 500.
        gm.dataInGame.boosterWordHintTile = 0;
        gm.UpdateGold(StartGold - gm.dataInGame.gold, false);
        int cost = boosters.hintDatas[0].cost;
        Assert.True(cost > 0);
        // Commits up to here belong to the setup and hold other amounts, so the loop below skips
        // them.
        int before = store.Commits.Count;

        host.Click(boosters.buttonShowWordHintTile!.gameObject);
        // Counted right after the click: payment and hint must land in one commit, since two would
        // leave a state between them.
        int purchaseCommits = store.Commits.Count - before;
        SceneDriver.StepUntil(host, () => SceneDriver.TakesTouches(board), "the board to take touches after the hint");
        SceneDriver.PlayToTheLastWord(host, gm, board, gm.currentLevelData!);
        SceneDriver.StepUntil(host, () => store.HasKey("LevelCompleted_1"), "the win to be recorded");

        Assert.Equal(1, purchaseCommits);
        Assert.All(Words(store.Commits[^1]), w => Assert.True(w.completed, w.word + " is not stored as found"));
        foreach (var state in store.Commits.Skip(before))
        {
            var data = Data(state);
            // A missing key means the level is not won yet; lastLevel must turn from 1 to 2 in the
            // same commit that adds it.
            bool completed = state.TryGetValue("LevelCompleted_1", out var flag) && (int)flag == 1;
            Assert.True(completed == (data.lastLevel == 2), $"lastLevel {data.lastLevel} with LevelCompleted_1 {completed}");
            Assert.Equal(data.lastLevel - 1, data.ProgressEarnReward);
            // Bought and used in one go: the gold is paid exactly when the hinted letter is on disk.
            bool hinted = HintedLetters(state) > 0;
            // With a cost of 100, the pair may be (500, 0) before the hint or (400, 0) with it. A
            // state of (400, 1), paid but not yet used, would fail.
            Assert.True((data.gold, data.boosterWordHintTile) == (hinted ? StartGold - cost : StartGold, 0),
                $"gold {data.gold}, one-letter hints {data.boosterWordHintTile}, hinted letters on disk {HintedLetters(state)}");
        }
    }

    /// <summary>
    /// The game data must be in the commit; a state without its key throws here.
    /// </summary>
    private static DataInGame Data(Dictionary<string, object> state) =>
        JsonUtility.FromJson<DataInGame>((string)state[GameManager.DataKey]).Value!;

    /// <summary>
    /// A state from before the level's words were first saved gives an empty array, and so no
    /// hinted letters.
    /// </summary>
    private static WordData[] Words(Dictionary<string, object>? state) =>
        state != null && state.TryGetValue("LevelData_1", out var text) ? JsonArray.FromJson<WordData>((string)text) : [];

    private static int HintedLetters(Dictionary<string, object> state) => Words(state).Sum(w => w.hintShow);
}
