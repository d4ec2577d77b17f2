using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

public sealed class GameSceneTests
{
    private static HeadlessHost Start(FailingStore? store = null)
    {
        var host = new HeadlessHost(new HostOptions { Store = store });
        host.Build(GameScene.Build);
        host.Step();
        return host;
    }

    [Fact]
    public void StartsOnTheMenuWithoutWarningsOrErrors()
    {
        var host = Start();

        Assert.Equal("menu", SceneInspector.CurrentScreenId(host.World));
        Assert.Empty(SceneInspector.OpenPopupIds(host.World));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.False(host.Find("Canvas/StoreWarning/Banner")!.activeSelf);
    }

    [Fact]
    public void PlayButtonSlidesToTheSecondScreenAndEscapeComesBack()
    {
        var host = Start();

        host.Click(host.Find("Canvas/Screens/Menu/PlayButton")!);
        host.Advance(StartScene.SwipeDuration + 0.1);
        Assert.Equal("levels", SceneInspector.CurrentScreenId(host.World));
        Assert.Equal(0, host.Find("Canvas/Screens/Levels")!.transform.anchoredPosition.X, 3);

        host.Key(Key.Escape);
        host.Advance(StartScene.SwipeDuration + 0.1);
        Assert.Equal("menu", SceneInspector.CurrentScreenId(host.World));
        Assert.False(host.Platform.QuitRequested);

        host.Key(Key.Escape);
        host.Step();
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void InfoPopupZoomsOpenAndItsButtonClosesIt()
    {
        var host = Start();

        host.Click(host.Find("Canvas/Screens/Menu/AboutButton")!);
        host.Advance(StartScene.PopupDuration + 0.05);
        Assert.Equal(new[] { "info" }, SceneInspector.OpenPopupIds(host.World));
        Assert.Equal(1f, host.Find("Canvas/Popups/InfoPopup/Panel")!.transform.localScale.X, 3);

        // The popup covers the menu: a tap on the play button's place reaches the popup, not the button.
        host.Click(host.Find("Canvas/Screens/Menu/PlayButton")!);
        Assert.Equal("menu", SceneInspector.CurrentScreenId(host.World));

        host.Click(host.Find("Canvas/Popups/InfoPopup/Panel/CloseButton")!);
        host.Advance(StartScene.PopupDuration + 0.05);
        Assert.Empty(SceneInspector.OpenPopupIds(host.World));
        Assert.False(host.Find("Canvas/Popups/InfoPopup")!.activeSelf);
    }

    [Fact]
    public void BannerAppearsWhenTheStoreStopsWorkingMidGame()
    {
        var store = new FailingStore();
        var host = Start(store);
        Assert.False(host.Find("Canvas/StoreWarning/Banner")!.activeSelf);

        store.Problem = "disk full";
        host.Step();

        Assert.True(host.Find("Canvas/StoreWarning/Banner")!.activeInHierarchy);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("disk full"));
        host.Step(5);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
