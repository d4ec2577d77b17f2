using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

/// <summary>The whole game scene over a given store, started on its menu, with the look-ups the menu tests share.</summary>
internal sealed class MenuTestScene
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0);

    private MenuTestScene(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public ISettingsStore Store => Host.Store;

    public GameManager Manager => Host.FindFirst<GameManager>()!;

    public SettingPopup Settings => Host.FindFirst<SettingPopup>()!;

    public string Screen => SceneReadout.CurrentScreenId(Host.World);

    /// <summary>
    /// Starts the game over <paramref name="store"/> (a fresh one when none) with <paramref name="data"/> as its
    /// saved "Data". From level 20 on the menu asks for a rating at launch; unless <paramref name="keepRatingPrompt"/>,
    /// that request is put away unanswered, so the test starts on a bare menu.
    /// </summary>
    public static MenuTestScene Open(ISettingsStore? store = null, string? data = null, DateTime? now = null, bool keepRatingPrompt = false)
    {
        store ??= new MemorySettingsStore();
        if (data != null)
        {
            store.SetString("Data", data);
        }
        var host = new HeadlessHost(new HostOptions { Store = store, Now = now ?? Start });
        host.Build(GameScene.Build);
        SceneDriver.TakeTodaysGift(host);
        host.Step(2);
        if (!keepRatingPrompt)
        {
            Glyphcomb.Game.ui.PopupManager.instance?.Hide(PromptPopupScene.RatingPopupId);
            host.Advance(0.5);
        }
        return new MenuTestScene(host);
    }

    public GameObject Object(string path)
    {
        var found = Host.Find(path);
        Assert.True(found != null, $"no object at {path}");
        return found!;
    }

    public void Click(string path) => Host.Click(Object(path));

    public void Back()
    {
        Host.Key(Key.Escape);
        Host.Step();
    }

    /// <summary>Finds every word of the level in play, layer by layer, and lets the win popup open.</summary>
    public void WinLevel()
    {
        foreach (var word in Manager.currentLevelData!.wordsInLevel.Select(w => w.word).ToList())
        {
            SceneDriver.Trace(Host, word, framesPerTile: 4);
            Host.Advance(1.2);
        }
        Host.Advance(2.5);
    }
}
