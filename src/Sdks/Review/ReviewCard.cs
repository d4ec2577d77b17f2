using System.Collections;
using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Sdks.Core;

namespace Glyphcomb.Sdks.Review;

/// <summary>
/// The store's review sheet, stood in for by an in-game card: five stars, "Kirim" and "Nanti". A request
/// completes on the next frame; a launch shows the card and completes when the player answers: "Kirim"
/// (after choosing stars) ends done and successful, "Nanti" ends without success. The rating stays on
/// this machine.
/// </summary>
public sealed class ReviewCard : Component, IReviewManager
{
    public const string SendText = "Kirim";
    public const string LaterText = "Nanti";
    public const int StarCount = 5;

    public GameObject? sheet;
    public Image[] stars = [];
    public Button? sendButton;
    public Label? hint;

    private ReviewOperation<bool>? launch;
    private int nextId;
    private int issued;

    /// <summary>Stars chosen on the card showing now, 0 for none.</summary>
    public int Rating { get; private set; }

    /// <summary>Stars of the last rating sent, 0 before any.</summary>
    public int LastSentRating { get; private set; }

    public bool IsShowing => launch != null;

    public static ReviewCard Build(RectTransform layer)
    {
        var go = SdkStyle.Stretch("ReviewCard", layer);
        // The component stays active so that its steps can run while the sheet is hidden.
        var card = go.AddComponent<ReviewCard>();
        var sheet = SdkStyle.Stretch("Sheet", go.transform);
        card.sheet = sheet;
        SdkStyle.Panel(sheet, SdkStyle.Shade, takesHits: true);
        var panel = SdkStyle.Place("Card", sheet.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 820));
        SdkStyle.Panel(panel, SdkStyle.Cream, 56, takesHits: true);
        var title = SdkStyle.Place("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(780, 100));
        SdkStyle.Text(title, "Nilai Glyphcomb", 64, SdkStyle.Brown, FontFace.Bold).wrap = false;
        var sub = SdkStyle.Place("Subtitle", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(760, 110));
        SdkStyle.Text(sub, "Berapa bintang untuk permainan ini?", 40, SdkStyle.Ink);

        var starSprite = StarSprite.Create(128);
        card.stars = new Image[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            int value = i + 1;
            var star = SdkStyle.Place("Star" + value, panel.transform, new Vector2(0.5f, 1f), new Vector2((i - 2) * 140f, -360), new Vector2(128, 128));
            var image = star.AddComponent<Image>();
            image.sprite = starSprite;
            card.stars[i] = image;
            var button = star.AddComponent<Button>();
            button.onClick.AddListener(() => card.Choose(value));
        }
        var hintGo = SdkStyle.Place("Hint", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(760, 60));
        card.hint = SdkStyle.Text(hintGo, "", 34, SdkStyle.InkSoft);
        card.sendButton = SdkStyle.Button("Send", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(480, 120),
            SendText, SdkStyle.Honey, SdkStyle.HoneyDark, SdkStyle.Brown, card.Send, out _);
        SdkStyle.Button("Later", panel.transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(360, 96),
            LaterText, SdkStyle.Cream, SdkStyle.HoneyDark, SdkStyle.Brown, card.Later, out _);
        card.Refresh();
        sheet.SetActive(false);
        return card;
    }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        int id = ++nextId;
        StartCoroutine(NextFrame(() =>
        {
            issued = id;
            operation.Complete(ReviewErrorCode.NoError, new ReviewInfo(id));
        }));
        return operation;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<bool>();
        if (info.Id != issued || launch != null)
        {
            // Only the latest request's result may be launched, once, as on the store.
            StartCoroutine(NextFrame(() => operation.Complete(ReviewErrorCode.InvalidRequest, false)));
            return operation;
        }
        issued = 0;
        launch = operation;
        Rating = 0;
        Refresh();
        sheet?.SetActive(true);
        transform.SetAsLastSibling();
        return operation;
    }

    public void Choose(int value)
    {
        Rating = Math.Clamp(value, 1, StarCount);
        Refresh();
    }

    /// <summary>"Kirim": only with stars chosen; ends the flow done and successful.</summary>
    public void Send()
    {
        if (launch == null || Rating == 0)
        {
            return;
        }
        LastSentRating = Rating;
        Finish(true);
    }

    /// <summary>"Nanti": ends the flow without success.</summary>
    public void Later()
    {
        if (launch != null)
        {
            Finish(false);
        }
    }

    private void Finish(bool successful)
    {
        var operation = launch!;
        launch = null;
        sheet?.SetActive(false);
        operation.Complete(ReviewErrorCode.NoError, successful);
    }

    private void Refresh()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < Rating ? SdkStyle.Honey : SdkStyle.InkSoft.WithAlpha(0.25f);
        }
        if (sendButton != null)
        {
            sendButton.interactable = Rating > 0;
            if (sendButton.targetGraphic != null)
            {
                sendButton.targetGraphic.color = Rating > 0 ? SdkStyle.Honey : SdkStyle.Honey.WithAlpha(0.45f);
            }
        }
        if (hint != null)
        {
            hint.text = Rating > 0 ? Rating + " dari 5 bintang · disimpan di perangkat ini" : "Ketuk bintang untuk memberi nilai";
        }
    }

    private static IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }
}
