namespace Glyphcomb.Sdks.Consent;

/// <summary>
/// The consent dialog: it asks for the age first, then shows its sections and links, and lets the player
/// close it only once an age is chosen. It keeps the chosen age under "AGE_INDEX" and "AGE_TEXT".
/// </summary>
public interface IConsentDialog
{
    /// <summary>Starts a fresh dialog with no sections or links.</summary>
    void Create();

    void AddSectionWithButton(Action action, string title, string description, string buttonLabel);

    void AddSectionWithToggle(string id, string title, string description, bool initiallyOn);

    void AddPrivacyPolicyLink(string url);

    /// <summary>Adds the links not already present, in order.</summary>
    void AddLinks(IEnumerable<string> urls);

    void Show();

    /// <summary>True from <see cref="Show"/> until the player closes the dialog.</summary>
    bool IsShowing { get; }

    ConsentState GetConsentState(string id);

    /// <summary>The stored age (index, label); an index the dialog does not offer reads as none chosen.</summary>
    (int Index, string Label) GetSelectedAge();
}
