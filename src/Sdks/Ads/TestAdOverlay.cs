/*
 * Puts a simulated ad network on screen and supplies its sense of time. Build creates the banner
 * and both full-screen cards once, hidden, and subscribes to the network's ScreenChanged event,
 * which only marks the overlay dirty. Each Update ticks the network, switches the prebuilt objects
 * on or off if something changed, then refreshes the countdown of whichever full-screen ad is up.
 * Button presses go back to the network through OnClose, and the network alone decides whether the
 * ad may go, so the overlay keeps no ad state beyond what it last drew.
 */
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Sdks.Core;

namespace Glyphcomb.Sdks.Ads;

/// <summary>
/// Draws the local test-ad network's ads and drives its clock once a frame: the banner as a bottom strip,
/// an interstitial as a full-screen card whose close button unlocks after a couple of seconds, a rewarded
/// video as a card counting down to its reward. Every card says plainly that it is a test ad, and the
/// full-screen ones take every touch while they are up.
/// </summary>
public sealed class TestAdOverlay : Component
{
    public const string TestAdText = "IKLAN UJI";
    public const string CloseText = "Tutup";
    public const string SkipText = "Lewati";
    public const float BannerHeight = 170f;

    /// <summary>
    /// These three tables hold ready-made texts for 0 to 99 seconds, so a running countdown picks a
    /// string instead of formatting one. Lookups clamp the index, so a longer wait, say 120
    /// seconds, reads 99 until it drops below that.
    /// </summary>
    private static readonly string[] Seconds = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// Entry 0 is the plain caption for the unlocked button; entry 2 reads "Tutup (2)".
    /// </summary>
    private static readonly string[] CloseIn = Enumerable.Range(0, 100).Select(i => i == 0 ? CloseText : $"{CloseText} ({i})").ToArray();
    private static readonly string[] RewardIn = Enumerable.Range(0, 100).Select(i => $"Hadiah dalam {i} detik").ToArray();

    public LocalAdNetwork? network;
    public GameObject? banner;
    public GameObject? interstitial;
    public GameObject? video;
    public Button? interstitialClose;
    public Label? interstitialCloseCaption;
    public Label? countdown;
    public Label? rewardCaption;
    public Image? videoProgress;

    /// <summary>
    /// The whole second last written to the card. Remaining time is never negative, so -1 matches
    /// no real value and forces the next write.
    /// </summary>
    private int shownCountdown = -1;
    /// <summary>
    /// Starts true so that the first Update matches the objects to the network's state, even if an
    /// ad went up before this overlay subscribed.
    /// </summary>
    private bool screenDirty = true;

    /// <summary>Builds the overlay under <paramref name="parent"/> (a layer above every screen and popup) for a network.</summary>
    public static TestAdOverlay Build(RectTransform parent, LocalAdNetwork network)
    {
        var go = SdkStyle.Stretch("TestAds", parent);
        var overlay = go.AddComponent<TestAdOverlay>();
        overlay.network = network;
        overlay.banner = BuildBanner(go.transform);
        overlay.interstitial = BuildInterstitial(go.transform, overlay);
        overlay.video = BuildVideo(go.transform, overlay);
        network.ScreenChanged += overlay.MarkDirty;
        return overlay;
    }

    protected override void Update()
    {
        if (network == null)
        {
            return;
        }
        // Ticks before drawing, so a change raised during the tick shows in the same frame. When a
        // video reaches its end here, ShownKind is already null below and its card is hidden at
        // once.
        network.Tick(world.Time.deltaTime);
        if (screenDirty)
        {
            screenDirty = false;
            // ShownKind holds a single kind or null, so at most one of the two cards is active;
            // the banner is independent of both.
            banner?.SetActive(network.BannerVisible);
            interstitial?.SetActive(network.ShownKind == AdKind.Interstitial);
            video?.SetActive(network.ShownKind == AdKind.RewardedVideo);
            // Forgets the last number, because a new ad may start on the very second the previous
            // one stopped at, and its caption and button state would then not be refreshed.
            shownCountdown = -1;
        }
        if (network.ShownKind == AdKind.Interstitial)
        {
            // Rounds up, so 1.5 seconds left shows 2, and 0 appears only when no time remains.
            // That is also when CanCloseShownAd turns true, which is why setting the button only
            // on a changed number does not miss the unlock.
            int left = (int)MathF.Ceiling(network.SecondsUntilClosable);
            if (left != shownCountdown)
            {
                shownCountdown = left;
                if (interstitialCloseCaption != null)
                {
                    interstitialCloseCaption.text = CloseIn[Math.Clamp(left, 0, CloseIn.Length - 1)];
                }
                if (interstitialClose != null)
                {
                    // Asks the same property that CloseShownAd checks, so the button's look and
                    // the network's answer agree.
                    bool open = network.CanCloseShownAd;
                    interstitialClose.interactable = open;
                    // A locked button looks it: faded, so the player sees why a tap does nothing yet.
                    if (interstitialClose.targetGraphic != null)
                    {
                        interstitialClose.targetGraphic.color = open ? SdkStyle.Cream : SdkStyle.Cream.WithAlpha(0.45f);
                    }
                }
            }
        }
        else if (network.ShownKind == AdKind.RewardedVideo)
        {
            // Rounds up as well: 4.2 seconds left reads 5.
            int left = (int)MathF.Ceiling(network.SecondsUntilReward);
            if (videoProgress != null)
            {
                // Runs every frame, unlike the texts, so the bar moves smoothly: 1.25 of 5 seconds
                // gives 0.25. A zero duration would divide by zero, so it counts as a full bar.
                videoProgress.fillAmount = network.Timings.VideoSeconds <= 0 ? 1f : Math.Clamp(network.ShownSeconds / network.Timings.VideoSeconds, 0f, 1f);
            }
            if (left != shownCountdown)
            {
                shownCountdown = left;
                int index = Math.Clamp(left, 0, Seconds.Length - 1);
                if (countdown != null)
                {
                    countdown.text = Seconds[index];
                }
                if (rewardCaption != null)
                {
                    rewardCaption.text = RewardIn[index];
                }
            }
        }
    }

    /// <summary>The close button of either card.</summary>
    public void OnClose() => network?.CloseShownAd();

    /// <summary>
    /// Only sets the flag, since ScreenChanged can fire in the middle of a tick or from a Show or
    /// Destroy call in game code; the next check in Update does the work.
    /// </summary>
    private void MarkDirty() => screenDirty = true;

    private static GameObject BuildBanner(RectTransform parent)
    {
        var go = new GameObject("Banner", parent);
        go.transform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, BannerHeight));
        var strip = SdkStyle.Panel(go, SdkStyle.TestAdTeal, takesHits: true);
        strip.gradientBottom = SdkStyle.TestAdTealDark;
        Badge(go.transform, new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(250, 76));
        var text = SdkStyle.Place("Text", go.transform, new Vector2(0.5f, 0.5f), new Vector2(130, 0), new Vector2(700, 120));
        SdkStyle.Text(text, "Spanduk percobaan dari jaringan iklan lokal", 38, SdkStyle.TextLight, FontFace.Medium, TextAnchor.MiddleLeft);
        // Built hidden, like both cards; only Update activates them, from the network's state.
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildInterstitial(RectTransform parent, TestAdOverlay overlay)
    {
        var go = FullScreen("Interstitial", parent);
        Badge(go.transform, new Vector2(0f, 1f), new Vector2(185, -110), new Vector2(270, 84));
        // The button and its caption are kept on the overlay because Update rewrites them. The
        // locked look is not set here: it is applied in the same Update that first activates the
        // card.
        overlay.interstitialClose = SdkStyle.Button("Close", go.transform, new Vector2(1f, 1f), new Vector2(-170, -110), new Vector2(260, 100),
            CloseText, SdkStyle.Cream, SdkStyle.HoneyDark, SdkStyle.Brown, overlay.OnClose, out var caption);
        overlay.interstitialCloseCaption = caption;

        var card = Card(go.transform, new Vector2(900, 1240));
        var art = SdkStyle.Place("Art", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(420, 420));
        SdkStyle.Panel(art, SdkStyle.HoneyLight).circle = true;
        var inner = SdkStyle.Stretch("Inner", art.transform);
        inner.transform.Stretch(60, 60, 60, 60);
        var innerImage = SdkStyle.Panel(inner, SdkStyle.Honey);
        innerImage.circle = true;
        innerImage.gradientBottom = SdkStyle.HoneyDark;
        var mark = SdkStyle.Stretch("Mark", art.transform);
        SdkStyle.Text(mark, "UJI", 120, SdkStyle.Brown, FontFace.Bold).wrap = false;
        Line(card.transform, "Title", -660, 110, TestAdText, 104, SdkStyle.Ink, FontFace.Bold);
        Line(card.transform, "Subtitle", -790, 130, "Ini iklan percobaan dari jaringan iklan lokal.", 44, SdkStyle.InkSoft, FontFace.Medium);
        Line(card.transform, "Privacy", -920, 130, "Tidak ada data yang dikirim ke luar perangkat ini.", 38, SdkStyle.InkSoft, FontFace.Medium);
        // The 2 in this text is a literal that matches the default InterstitialCloseAfter, so
        // change the two together.
        Line(card.transform, "Hint", -1110, 80, "Tombol tutup aktif setelah 2 detik.", 34, SdkStyle.TestAdTeal, FontFace.Bold);
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildVideo(RectTransform parent, TestAdOverlay overlay)
    {
        var go = FullScreen("RewardedVideo", parent);
        Badge(go.transform, new Vector2(0f, 1f), new Vector2(185, -110), new Vector2(270, 84));
        // Shares OnClose with the interstitial, but the network locks only interstitials, so
        // skipping works from the first frame and ends the video without a reward. Its caption is
        // discarded because it does not change.
        SdkStyle.Button("Skip", go.transform, new Vector2(1f, 1f), new Vector2(-170, -110), new Vector2(260, 100),
            SkipText, SdkStyle.Cream, SdkStyle.HoneyDark, SdkStyle.Brown, overlay.OnClose, out _);

        var card = Card(go.transform, new Vector2(900, 1240));
        Line(card.transform, "Title", -140, 110, "VIDEO BERHADIAH", 80, SdkStyle.Ink, FontFace.Bold);
        var ring = SdkStyle.Place("Countdown", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(380, 380));
        var ringImage = SdkStyle.Panel(ring, SdkStyle.TestAdTeal);
        ringImage.circle = true;
        ringImage.gradientBottom = SdkStyle.TestAdTealDark;
        // A smaller cream disc laid over the teal one leaves only a teal ring visible around the
        // number.
        var ringInner = SdkStyle.Stretch("Inner", ring.transform);
        ringInner.transform.Stretch(22, 22, 22, 22);
        SdkStyle.Panel(ringInner, SdkStyle.Cream).circle = true;
        var number = SdkStyle.Stretch("Number", ring.transform);
        // This "5" and the RewardIn[5] below are starting texts; Update replaces them from the
        // real remaining time once a video is shown.
        overlay.countdown = SdkStyle.Text(number, "5", 190, SdkStyle.Ink, FontFace.Bold);
        overlay.countdown.wrap = false;
        overlay.rewardCaption = Line(card.transform, "RewardIn", -770, 90, RewardIn[5], 52, SdkStyle.Ink, FontFace.Bold);

        var bar = SdkStyle.Place("Progress", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -880), new Vector2(700, 44));
        SdkStyle.Panel(bar, SdkStyle.Ink.WithAlpha(0.15f), 22);
        var fillGo = SdkStyle.Stretch("Fill", bar.transform);
        var fill = SdkStyle.Panel(fillGo, SdkStyle.Honey, 22);
        fill.gradientBottom = SdkStyle.HoneyDark;
        // Filled mode lets fillAmount reveal the bar horizontally, so Update sets one number and
        // leaves the size alone.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        overlay.videoProgress = fill;
        Line(card.transform, "Hint", -1000, 130, "Tonton sampai habis untuk mendapat hadiah. Lewati berarti tanpa hadiah.", 38, SdkStyle.InkSoft, FontFace.Medium);
        Line(card.transform, "Privacy", -1140, 80, "Iklan percobaan · tidak ada data yang dikirim", 32, SdkStyle.TestAdTeal, FontFace.Bold);
        go.SetActive(false);
        return go;
    }

    private static GameObject FullScreen(string name, RectTransform parent)
    {
        var go = SdkStyle.Stretch(name, parent);
        // The backdrop takes hits so that touches beside the card and button do not reach the game
        // underneath.
        var back = SdkStyle.Panel(go, SdkStyle.Night, takesHits: true);
        back.gradientBottom = SdkStyle.TestAdTealDark;
        return go;
    }

    private static GameObject Card(RectTransform parent, Vector2 size)
    {
        var card = SdkStyle.Place("Card", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -40), size);
        SdkStyle.Panel(card, SdkStyle.Cream, 56);
        return card;
    }

    private static void Badge(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = SdkStyle.Place("Badge", parent, anchor, position, size);
        // Half the height as corner radius gives fully rounded ends, and the text size follows the
        // height too: a badge 84 high gets radius 42 and text of about 38.6.
        SdkStyle.Panel(go, SdkStyle.Honey, size.Y * 0.5f);
        var text = SdkStyle.Stretch("Text", go.transform);
        SdkStyle.Text(text, TestAdText, size.Y * 0.46f, SdkStyle.Brown, FontFace.Bold).wrap = false;
    }

    private static Label Line(RectTransform card, string name, float y, float height, string text, float size, Engine.Core.Color color, FontFace face)
    {
        // Anchored to the card's top centre, so y is negative and grows more negative downwards.
        // The 800 width leaves 50 free on each side of a 900 wide card.
        var go = SdkStyle.Place(name, card, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(800, height));
        return SdkStyle.Text(go, text, size, color, face);
    }
}
