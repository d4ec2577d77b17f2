/*
 * Builds and runs a modal consent card with two pages, one for the age and one for the sections
 * and links. Build makes the hidden object tree once; a caller then uses Create, adds sections and
 * links, and calls Show. Answers live in a ConsentContent, not in the widgets, so FillContent can
 * destroy and rebuild the rows whenever the details page opens. Choosing an age leads from the
 * first page to the second, and Close hides the card but leaves the answers readable.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Sdks.Core;

namespace Glyphcomb.Sdks.Consent;

/// <summary>
/// The consent dialog drawn on the engine's UI: modal, above every screen and popup. It asks for the age
/// first; once one is chosen it shows its sections, toggles and links in a scrolling page, and only then
/// can the player close it with "Simpan". It takes no back key.
/// </summary>
public sealed class ConsentDialog : Component, IConsentDialog
{
    public const string SaveText = "Simpan";
    public const string ChangeAgeText = "Ubah";
    public const string LinkFailedText = "Tautan tidak dapat dibuka di perangkat ini.";
    public const float CardWidth = 980f;
    public const float CardHeight = 1780f;
    private const float ContentWidth = 860f;

    /// <summary>
    /// These references stay null until Build has run the two page builders, so the methods that
    /// use them check for null first.
    /// </summary>
    public GameObject? agePage;
    public GameObject? detailsPage;
    public RectTransform? content;
    public ScrollView? scroll;
    public Label? ageLabel;
    public Label? notice;
    public Button? saveButton;

    private ConsentContent? state;
    private IPlatform? platform;

    public bool IsShowing { get; private set; }

    /// <summary>
    /// Set only by Build; a dialog added as a bare component throws here at its first use.
    /// </summary>
    public ConsentContent State => state ?? throw new InvalidOperationException("The consent dialog was not built.");

    /// <summary>
    /// Creates the whole tree under the layer and returns it hidden. The state and platform are set
    /// before the pages are built, and neither page is selected yet: Show does that.
    /// </summary>
    public static ConsentDialog Build(RectTransform layer, ISettingsStore store, IPlatform platform, Log log)
    {
        var go = SdkStyle.Stretch("ConsentDialog", layer);
        var dialog = go.AddComponent<ConsentDialog>();
        dialog.state = new ConsentContent(store, log);
        dialog.platform = platform;
        // The shade takes every touch: nothing under the dialog can be pressed until it is closed.
        SdkStyle.Panel(go, SdkStyle.Shade, takesHits: true);
        var card = SdkStyle.Place("Card", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        SdkStyle.Panel(card, SdkStyle.Cream, 56, takesHits: true);
        var title = SdkStyle.Place("Title", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(CardWidth - 100, 100));
        SdkStyle.Text(title, "Privasi & Persetujuan", 62, SdkStyle.Brown, FontFace.Bold).wrap = false;
        var rule = SdkStyle.Place("Rule", card.transform, new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(CardWidth - 120, 4));
        SdkStyle.Panel(rule, SdkStyle.Honey, 2);
        dialog.agePage = BuildAgePage(card.transform, dialog);
        dialog.detailsPage = BuildDetailsPage(card.transform, dialog);
        go.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Drops the sections, links and toggle answers of an earlier round, so it must come before the
    /// Add calls. The chosen age survives because it is kept in the settings store.
    /// </summary>
    public void Create() => State.Clear();

    /// <summary>
    /// The section has no id, so it holds no answer and GetConsentState cannot report on it.
    /// </summary>
    public void AddSectionWithButton(Action action, string title, string description, string buttonLabel) =>
        State.AddSection(new ConsentSection(null, title, description, buttonLabel, action, false, false));

    /// <summary>
    /// Adding the section also sets its answer to initiallyOn, so GetConsentState gives Yes or No
    /// even before the player touches the switch.
    /// </summary>
    public void AddSectionWithToggle(string id, string title, string description, bool initiallyOn) =>
        State.AddSection(new ConsentSection(id, title, description, null, null, true, initiallyOn));

    /// <summary>
    /// A link that is already listed is ignored, so this one may also appear among those given to
    /// AddLinks.
    /// </summary>
    public void AddPrivacyPolicyLink(string url) => State.AddLink(url);

    public void AddLinks(IEnumerable<string> urls)
    {
        foreach (var url in urls)
        {
            State.AddLink(url);
        }
    }

    public void Show()
    {
        IsShowing = true;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        // A link failure from an earlier showing would otherwise still be on the card.
        if (notice != null)
        {
            notice.text = "";
        }
        // Index 0 covers both no stored age and a stored index outside the list: with 9 stored,
        // the player is asked again.
        if (State.AgeIndex == 0)
        {
            ShowAgePage();
        }
        else
        {
            ShowDetails();
        }
    }

    /// <summary>
    /// NotSet means that no toggle with this id was added since the last Create.
    /// </summary>
    public ConsentState GetConsentState(string id) => State.StateOf(id);

    public (int Index, string Label) GetSelectedAge() => State.GetSelectedAge();

    /// <summary>An age entry's button: stores the age and goes on to the sections.</summary>
    public void ChooseAge(int index)
    {
        // The age is stored before the page is filled, because the fill decides by it which
        // sections to show. Ages 1 to 3 also switch the ad toggle off.
        State.ChooseAge(index);
        ShowDetails();
    }

    /// <summary>
    /// Only swaps the pages; the stored age stays until another entry is picked.
    /// </summary>
    public void ShowAgePage()
    {
        agePage?.SetActive(true);
        detailsPage?.SetActive(false);
    }

    /// <summary>The "Simpan" button; the dialog cannot be closed before an age is chosen.</summary>
    public bool Close()
    {
        // False means nothing was closed: the dialog was already hidden, or no valid age is
        // stored.
        if (!IsShowing || State.AgeIndex == 0)
        {
            return false;
        }
        IsShowing = false;
        gameObject.SetActive(false);
        return true;
    }

    /// <summary>
    /// An id without a toggle is ignored, and the ad toggle stays off at a child age even when
    /// flipped.
    /// </summary>
    public void Toggle(string id) => State.SetToggle(id, !State.IsOn(id));

    /// <summary>Opens a link; a failure is said on the dialog as well as in the log.</summary>
    public void OpenLink(string url)
    {
        // OpenUrl returning false counts as the failure. The notice then stays until the next Show
        // clears it.
        if (platform != null && !platform.OpenUrl(url) && notice != null)
        {
            notice.text = LinkFailedText;
        }
    }

    private void ShowDetails()
    {
        agePage?.SetActive(false);
        detailsPage?.SetActive(true);
        var (index, label) = State.GetSelectedAge();
        if (ageLabel != null)
        {
            // A stored index without its text falls back to the list: index 2 alone shows "Usia:
            // 13–14 tahun".
            ageLabel.text = "Usia: " + (label.Length > 0 ? label : AgeBands.Labels[index]);
        }
        FillContent();
    }

    /// <summary>
    /// Rebuilds the rows from State. The running y is the distance from the top of the content;
    /// each helper takes the y to start at and returns the y below what it added.
    /// </summary>
    private void FillContent()
    {
        if (content == null)
        {
            return;
        }
        // Counting down keeps the remaining indexes valid if destroying a child takes it out of
        // the list at once.
        for (int i = content.childCount - 1; i >= 0; i--)
        {
            world.Destroy(content.GetChild(i).gameObject);
        }
        float y = 10f;
        foreach (var section in State.Sections)
        {
            // A hidden section does not advance y, so it leaves no gap.
            if (!State.IsVisible(section))
            {
                continue;
            }
            y = AddSection(section, y) + 46f;
        }
        y = AddText("LinksTitle", "Tautan", 44, FontFace.Bold, SdkStyle.Brown, y) + 14f;
        foreach (var url in State.Links)
        {
            y = AddLink(url, y) + 10f;
        }
        // The content is anchored across the viewport's full width, so x is 0 and only the height
        // is set, with 30 to spare below the last link.
        content.sizeDelta = new Vector2(0, y + 30f);
        if (scroll != null)
        {
            // The rebuilt page may be shorter than the old one, so its scroll position is not
            // carried over.
            scroll.verticalNormalizedPosition = 1f;
        }
    }

    private float AddSection(ConsentSection section, float y)
    {
        var row = Row("Section", y, 120);
        // The x position is half the width, which starts the title at the row's left edge: 300 for
        // 600 beside a switch, 430 for the full 860.
        var title = SdkStyle.Place("Title", row.transform, new Vector2(0f, 0.5f), new Vector2(section.IsToggle ? 300 : ContentWidth * 0.5f, 0), new Vector2(section.IsToggle ? 600 : ContentWidth, 100));
        SdkStyle.Text(title, section.Title, 46, SdkStyle.Brown, FontFace.Bold, TextAnchor.MiddleLeft).wrap = false;
        if (section.IsToggle && section.Id != null)
        {
            BuildToggle(row.transform, section.Id);
        }
        // From y = 10 the description starts at 120, slightly inside the 120 high title row, which
        // ends at 130.
        y += 110;
        y = AddText("Description", section.Description, 36, FontFace.Medium, SdkStyle.Ink, y);
        if (!section.IsToggle && section.Action != null && section.ButtonLabel != null)
        {
            var holder = Row("Action", y + 20, 110);
            var action = section.Action;
            SdkStyle.Button("Button", holder.transform, new Vector2(0f, 0.5f), new Vector2(210, 0), new Vector2(420, 96),
                section.ButtonLabel, SdkStyle.Honey, SdkStyle.HoneyDark, SdkStyle.Brown, action, out _);
            // Covers the gap of 20 above the button row and its height of 110.
            y += 130;
        }
        return y;
    }

    private void BuildToggle(RectTransform row, string id)
    {
        var go = SdkStyle.Place("Toggle", row, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(150, 80));
        // The invisible panel makes the whole 150 by 80 area take touches, not just the drawn
        // parts.
        SdkStyle.Panel(go, Color.Clear, takesHits: true);
        var track = SdkStyle.Stretch("Track", go.transform);
        var trackImage = SdkStyle.Panel(track, SdkStyle.InkSoft, 40);
        var knob = SdkStyle.Place("Knob", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        SdkStyle.Panel(knob, Color.White).circle = true;
        var toggle = go.AddComponent<ConsentToggle>();
        toggle.dialog = this;
        toggle.id = id;
        toggle.track = trackImage;
        toggle.knob = knob.transform;
        // Needs the four fields above: it reads the answer from the dialog by id, then colours the
        // track and places the knob.
        toggle.Refresh();
        var button = go.AddComponent<Button>();
        button.pressedScale = 0.97f;
        // Flip changes the answer through the dialog and redraws this switch alone, so the page is
        // not refilled and keeps its scroll position.
        button.onClick.AddListener(toggle.Flip);
    }

    private float AddLink(string url, float y)
    {
        var row = Row("Link", y, 70);
        SdkStyle.Panel(row, Color.Clear, takesHits: true);
        var text = SdkStyle.Stretch("Text", row.transform);
        var label = SdkStyle.Text(text, url, 32, SdkStyle.TestAdTeal, FontFace.Medium, TextAnchor.MiddleLeft);
        // The row has a fixed height of 70, so a long address is shrunk to one line instead of
        // wrapped.
        label.wrap = false;
        label.bestFit = true;
        var button = row.AddComponent<Button>();
        button.targetGraphic = label;
        button.onClick.AddListener(() => OpenLink(url));
        return y + 70;
    }

    private float AddText(string name, string text, float size, FontFace face, Color color, float y)
    {
        // The height is a provisional 2000, giving the text room until it is measured at the
        // content width. The row is then cut to fit: a preferred height of 83.2 becomes 84 + 6 =
        // 90, so a text starting at y = 120 returns 210.
        var go = Row(name, y, 2000);
        var label = SdkStyle.Text(go, text, size, color, face, TextAnchor.UpperLeft);
        label.lineSpacing = 1.1f;
        float height = MathF.Ceiling(label.preferredHeight) + 6f;
        go.transform.sizeDelta = new Vector2(ContentWidth, height);
        return y + height;
    }

    /// <summary>
    /// Parents the row to content, which FillContent has already checked for null. The y given
    /// counts downwards from the top, hence the minus sign.
    /// </summary>
    private GameObject Row(string name, float y, float height)
    {
        var go = new GameObject(name, content);
        go.transform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -y), new Vector2(ContentWidth, height));
        return go;
    }

    private static GameObject BuildAgePage(RectTransform card, ConsentDialog dialog)
    {
        var page = SdkStyle.Stretch("AgePage", card);
        var question = SdkStyle.Place("Question", page.transform, new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(CardWidth - 140, 90));
        SdkStyle.Text(question, "Berapa usiamu?", 56, SdkStyle.Brown, FontFace.Bold).wrap = false;
        var why = SdkStyle.Place("Why", page.transform, new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(CardWidth - 160, 150));
        SdkStyle.Text(why, "Usia menentukan iklan dan data yang boleh kami gunakan. Pilih satu untuk melanjutkan.", 38, SdkStyle.Ink);
        // Starts at 1 because label 0 is the prompt, not an age.
        for (int i = 1; i < AgeBands.Labels.Count; i++)
        {
            // The handler needs its own copy: all the lambdas would share i, which is 7 after the
            // loop, an index that does not exist.
            int index = i;
            // Steps of 150 with buttons 116 high leave gaps of 34; the six entries run from -560
            // to -1310.
            SdkStyle.Button("Age" + i, page.transform, new Vector2(0.5f, 1f), new Vector2(0, -560 - (i - 1) * 150f), new Vector2(700, 116),
                AgeBands.Labels[i], SdkStyle.HoneyLight, SdkStyle.HoneyDark, SdkStyle.Brown, () => dialog.ChooseAge(index), out _);
        }
        return page;
    }

    private static GameObject BuildDetailsPage(RectTransform card, ConsentDialog dialog)
    {
        var page = SdkStyle.Stretch("DetailsPage", card);
        var view = new GameObject("Scroll", page.transform);
        view.transform.anchorMin = new Vector2(0f, 0f);
        view.transform.anchorMax = new Vector2(1f, 1f);
        // The bottom 330 is kept for the rule, age line, notice and save button placed below. The
        // 40 at each side leaves a view 900 wide, so rows of 860 have a margin of 20.
        view.transform.offsetMin = new Vector2(40, 330);
        view.transform.offsetMax = new Vector2(-40, -190);
        SdkStyle.Panel(view, Color.Clear, takesHits: true);
        var scroll = view.AddComponent<ScrollView>();
        var viewport = SdkStyle.Stretch("Viewport", view.transform);
        viewport.AddComponent<RectMask>();
        var contentGo = new GameObject("Content", viewport.transform);
        var content = contentGo.transform;
        // Anchors and pivot at the top edge make the content grow downwards when FillContent sets
        // its height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.viewport = viewport.transform;
        scroll.content = content;
        dialog.scroll = scroll;
        dialog.content = content;

        var fade = SdkStyle.Place("Rule", page.transform, new Vector2(0.5f, 0f), new Vector2(0, 320), new Vector2(CardWidth - 120, 4));
        SdkStyle.Panel(fade, SdkStyle.Honey, 2);
        var age = SdkStyle.Place("Age", page.transform, new Vector2(0f, 0f), new Vector2(330, 262), new Vector2(560, 70));
        dialog.ageLabel = SdkStyle.Text(age, "Usia:", 38, SdkStyle.Ink, FontFace.Bold, TextAnchor.MiddleLeft);
        dialog.ageLabel.wrap = false;
        dialog.ageLabel.bestFit = true;
        SdkStyle.Button("ChangeAge", page.transform, new Vector2(1f, 0f), new Vector2(-170, 262), new Vector2(220, 84),
            ChangeAgeText, SdkStyle.HoneyLight, SdkStyle.HoneyDark, SdkStyle.Brown, dialog.ShowAgePage, out _);
        var noticeGo = SdkStyle.Place("Notice", page.transform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(CardWidth - 120, 50));
        dialog.notice = SdkStyle.Text(noticeGo, "", 32, SdkStyle.Warning, FontFace.Bold);
        dialog.saveButton = SdkStyle.Button("Save", page.transform, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(520, 120),
            SaveText, SdkStyle.Honey, SdkStyle.HoneyDark, SdkStyle.Brown, () => dialog.Close(), out _);
        return page;
    }
}
