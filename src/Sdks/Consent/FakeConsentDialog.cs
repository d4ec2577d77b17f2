using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Sdks.Consent;

/// <summary>
/// The zero-delay consent dialog for tests and scripted runs: showing it answers at once with a preset
/// age and toggles, as a player who picked them would, and closes.
/// </summary>
public sealed class FakeConsentDialog : IConsentDialog
{
    public FakeConsentDialog(ISettingsStore store, int ageIndex = 6, bool ads = true, bool analytics = true)
    {
        Content = new ConsentContent(store, null);
        AgeIndex = ageIndex;
        Ads = ads;
        Analytics = analytics;
    }

    public ConsentContent Content { get; }

    public int AgeIndex { get; set; }

    public bool Ads { get; set; }

    public bool Analytics { get; set; }

    /// <summary>Keeps the dialog up after <see cref="Show"/> until the test calls <see cref="Answer"/>.</summary>
    public bool Hold { get; set; }

    public int ShowCount { get; private set; }

    public bool IsShowing { get; private set; }

    public void Create() => Content.Clear();

    public void AddSectionWithButton(Action action, string title, string description, string buttonLabel) =>
        Content.AddSection(new ConsentSection(null, title, description, buttonLabel, action, false, false));

    public void AddSectionWithToggle(string id, string title, string description, bool initiallyOn) =>
        Content.AddSection(new ConsentSection(id, title, description, null, null, true, initiallyOn));

    public void AddPrivacyPolicyLink(string url) => Content.AddLink(url);

    public void AddLinks(IEnumerable<string> urls)
    {
        foreach (var url in urls)
        {
            Content.AddLink(url);
        }
    }

    public void Show()
    {
        ShowCount++;
        IsShowing = true;
        if (!Hold)
        {
            Answer();
        }
    }

    /// <summary>Picks the preset age and toggles and closes the dialog.</summary>
    public void Answer()
    {
        Content.ChooseAge(AgeIndex);
        Content.SetToggle("Iklan", Ads);
        Content.SetToggle("Analytics", Analytics);
        IsShowing = false;
    }

    public ConsentState GetConsentState(string id) => Content.StateOf(id);

    public (int Index, string Label) GetSelectedAge() => Content.GetSelectedAge();
}
