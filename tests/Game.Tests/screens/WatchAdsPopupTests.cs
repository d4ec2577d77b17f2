/*
 * Tests the popup that offers free gold for watching a rewarded video, from the manager event that
 * opens it to the gold that arrives. Build puts the popup, the ad service and a fake network into
 * a core scene and returns them in a Fixture. The network holds a shown video until the test
 * finishes or closes it, so a test decides whether the reward comes before or after the popup has
 * gone. Tests open the popup, click its buttons, advance time and compare gold with the amount
 * noted at the start.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.Tests.core;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Game.Tests.screens;

public sealed class WatchAdsPopupTests
{
    private sealed class Fixture
    {
        public CoreScene Core { get; init; } = null!;

        public WatchAdsPopup Popup { get; init; } = null!;

        public FakeAdNetwork Network { get; init; } = null!;

        /// <summary>
        /// Reads the live balance on each call, so a test must keep the earlier value in a local
        /// before it can compare.
        /// </summary>
        public int Gold => Core.Manager.dataInGame.gold;

        public int VideosShown => Network.Shown.Count(k => k == AdKind.RewardedVideo);

        public void Open()
        {
            // Opens through the manager's event rather than by calling the popup, which needs the
            // registration made in Build.
            Core.Manager.OnEventEarnFreeGold();
            Core.Host.Advance(0.5);
        }
    }

    private static Fixture Build(bool videoReady = true)
    {
        WatchAdsPopup? popup = null;
        var network = new FakeAdNetwork { Outcome = FakeAdOutcome.Hold };
        if (!videoReady)
        {
            // Must happen before the network is handed to AdsScript, so that no rewarded video can
            // have been loaded by then.
            network.Unfilled.Add(AdKind.RewardedVideo);
        }
        var core = CoreScene.Build(configure: gm => gm.allLevel = CoreScene.Levels("A\nSAPI"), extra: world =>
        {
            // The popup is created inside the callback and captured by the closure; the non-null
            // return below relies on CoreScene.Build having run it.
            popup = PromptPopupScene.BuildFreeGold(world.Root.transform);
            world.FindFirst<PopupManager>()!.popupInfos.Add(new PopupManager.PopupInfo { popupId = PromptPopupScene.FreeGoldPopupId, popup = popup });
            var services = new GameObject("Services", world.Root.transform);
            services.AddComponent<GdprHandler>().consentDialog = new FakeConsentDialog(world.Store);
            services.AddComponent<AdsScript>().adNetwork = network;
        });
        core.Host.Step();
        return new Fixture { Core = core, Popup = popup!, Network = network };
    }

    [Fact]
    public void YesPays30AfterTheVideoEvenWhenItEndsAfterThePopupHasClosed()
    {
        var f = Build();
        int gold = f.Gold;
        f.Open();
        Assert.False(f.Popup.noVideoNote!.activeSelf);

        f.Core.Host.Click(f.Popup.yesButton!.gameObject);
        // The second press and the cancel that follows must neither start another video nor lose
        // the reward of the one already running.
        f.Core.Host.Click(f.Popup.yesButton.gameObject);
        f.Core.Host.Click(f.Popup.cancelButton!.gameObject);
        f.Core.Host.Advance(2);
        Assert.False(f.Popup.gameObject.activeSelf);
        Assert.Equal(1, f.VideosShown);
        // Nothing is paid for starting the video; the 30 gold waits for the network's report of a
        // finished one.
        Assert.Equal(gold, f.Gold);

        f.Network.FinishShownVideo();
        f.Core.Host.Advance(1.5);
        Assert.Equal(gold + 30, f.Gold);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothing()
    {
        var f = Build();
        int gold = f.Gold;
        f.Open();
        f.Core.Host.Click(f.Popup.yesButton!.gameObject);
        f.Core.Host.Advance(1);

        // Ends the ad without a reward, unlike FinishShownVideo, so the balance must stay as it
        // was even after the time a payment would take.
        f.Network.CloseShownAd();
        f.Core.Host.Advance(1.5);

        Assert.Equal(gold, f.Gold);
    }

    [Fact]
    public void WithoutAVideoYesCannotBePressedAndTheLineSaysWhy()
    {
        var f = Build(videoReady: false);
        f.Open();

        Assert.False(f.Popup.yesButton!.interactable);
        Assert.True(f.Popup.noVideoNote!.activeSelf);
        // The click goes to a disabled button, so the popup has to stay open and no video may
        // start.
        f.Core.Host.Click(f.Popup.yesButton.gameObject);
        Assert.True(f.Popup.isShowing);
        Assert.Equal(0, f.VideosShown);

        f.Core.Host.Click(f.Popup.cancelButton!.gameObject);
        f.Core.Host.Advance(1);
        Assert.False(f.Popup.gameObject.activeSelf);
    }

    [Fact]
    public void CancelClosesWithoutAVideoAndTheNextOpeningAsksAgain()
    {
        var f = Build();
        f.Open();
        f.Core.Host.Click(f.Popup.cancelButton!.gameObject);
        f.Core.Host.Advance(1);
        Assert.False(f.Popup.gameObject.activeSelf);
        Assert.Equal(0, f.VideosShown);

        // The same popup object is opened a second time, so whatever the first closing did to its
        // buttons must be undone.
        f.Open();
        Assert.True(f.Popup.yesButton!.interactable);
        Assert.True(f.Popup.cancelButton.interactable);
    }
}
