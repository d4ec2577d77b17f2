using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Sdks.Consent;

/// <summary>
/// What every consent dialog keeps: the sections and links it was given, the toggle states and the stored
/// age. For ages under the age of consent the ad-personalisation section is hidden and its toggle off.
/// </summary>
public sealed class ConsentContent
{
    public const string AdsSectionId = "Iklan";

    private readonly ISettingsStore store;
    private readonly Log? log;
    private readonly Dictionary<string, bool> toggles = new();

    public ConsentContent(ISettingsStore store, Log? log)
    {
        this.store = store;
        this.log = log;
    }

    public List<ConsentSection> Sections { get; } = new();

    public List<string> Links { get; } = new();

    public void Clear()
    {
        Sections.Clear();
        Links.Clear();
        toggles.Clear();
    }

    public void AddSection(ConsentSection section)
    {
        Sections.Add(section);
        if (section.IsToggle && section.Id != null)
        {
            toggles[section.Id] = section.InitiallyOn;
        }
    }

    public void AddLink(string url)
    {
        if (!Links.Contains(url))
        {
            Links.Add(url);
        }
    }

    public ConsentState StateOf(string id) =>
        toggles.TryGetValue(id, out bool on) ? (on ? ConsentState.Yes : ConsentState.No) : ConsentState.NotSet;

    public bool IsOn(string id) => toggles.TryGetValue(id, out bool on) && on;

    public void SetToggle(string id, bool on)
    {
        if (toggles.ContainsKey(id))
        {
            toggles[id] = on && !(id == AdsSectionId && IsChildAge(AgeIndex));
        }
    }

    /// <summary>Whether a section is offered at the current age: ad personalisation is not offered to children.</summary>
    public bool IsVisible(ConsentSection section) => !(section.Id == AdsSectionId && IsChildAge(AgeIndex));

    public int AgeIndex => GetSelectedAge().Index;

    public (int Index, string Label) GetSelectedAge()
    {
        int index = store.GetInt(AgeBands.AgeIndexKey, 0);
        if (!AgeBands.IsChosen(index))
        {
            return (0, "");
        }
        return (index, store.GetString(AgeBands.AgeTextKey, ""));
    }

    /// <summary>Stores the chosen age at once, as the dialog does when an entry is picked.</summary>
    public void ChooseAge(int index)
    {
        if (!AgeBands.IsChosen(index))
        {
            log?.Warning($"[ConsentDialog] Age entry {index} does not exist.");
            return;
        }
        store.SetInt(AgeBands.AgeIndexKey, index);
        store.SetString(AgeBands.AgeTextKey, AgeBands.Labels[index]);
        if (IsChildAge(index) && toggles.ContainsKey(AdsSectionId))
        {
            toggles[AdsSectionId] = false;
        }
    }

    public static bool IsChildAge(int index) => index >= 1 && index <= AgeBands.LastChildIndex;
}
