/*
 * Builds the ads debug overlay over local service fakes and clicks its buttons by name, checking
 * the effect in AdsScript and in the recording.
 */
using Glyphcomb.Game.scene;
using Glyphcomb.Game.services;
using Glyphcomb.Game.Tests.services;
using Glyphcomb.Sdks.Ads;
using Xunit;

namespace Glyphcomb.Game.Tests.scene;

public sealed class AdsDebugSceneTests
{
    [Fact]
    public void TheOverlayShowsTheRealFrameRateAndItsButtonsDriveTheAds()
    {
        var scene = ServicesTestScene.Local(AdNetworkMode.Ok);
        AdsDebugOverlay overlay = null!;
        scene.Host.Build(w => overlay = AdsDebugScene.Build(w.Root.transform, scene.Ads));
        // The label needs some run time to measure a rate, and the banner must be up before the
        // test can destroy it.
        scene.Host.Advance(1.5);

        Assert.Equal("60 fps", overlay.fpsLabel!.text);
        Assert.NotNull(AdsScript.bannerView);
        scene.Host.Click(SceneDriver.FindNamed(overlay.transform, "Destroy Banner")!.gameObject);
        Assert.Null(AdsScript.bannerView);
        scene.Host.Click(SceneDriver.FindNamed(overlay.transform, "Show Interstitial")!.gameObject);
        Assert.Equal(AdKind.Interstitial, scene.Recording.ShownKind);
    }
}
