/*
 * Checks the consent dialog's content model against an in-memory settings store. The tests cover
 * how a stored age is read back, how the chosen age limits the personalisation section, and how
 * links and unknown toggles are handled.
 */
using Glyphcomb.Engine.Storage;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Sdks.Tests.Consent;

public sealed class ConsentContentTests
{
    /// <summary>
    /// Indexes 1 and 6 are accepted, while 7, 99 and negative values fall back to 0, meaning no age
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(7, 0)]
    [InlineData(99, 0)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    public void AStoredAgeTheDialogDoesNotOfferReadsAsNoneChosen(int stored, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt(AgeBands.AgeIndexKey, stored);
        store.SetString(AgeBands.AgeTextKey, "hand edited");

        var (index, _) = new ConsentContent(store, null).GetSelectedAge();

        Assert.Equal(expected, index);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void UnderTheAgeOfConsentThePersonalisationSectionIsHiddenAndOff(int age, bool offered)
    {
        var store = new MemorySettingsStore();
        var content = new ConsentContent(store, null);
        var section = new ConsentSection("Iklan", "Personalisasi Iklan", "", null, null, true, true);
        content.AddSection(section);

        content.ChooseAge(age);
        // Tries to switch the section on after the age is chosen. At age index 3 the state must
        // still read No; at 4 the toggle takes effect.
        content.SetToggle("Iklan", true);

        Assert.Equal(offered, content.IsVisible(section));
        Assert.Equal(offered ? ConsentState.Yes : ConsentState.No, content.StateOf("Iklan"));
        Assert.Equal(age, store.GetInt(AgeBands.AgeIndexKey));
        Assert.Equal(AgeBands.Labels[age], store.GetString(AgeBands.AgeTextKey));
    }

    [Fact]
    public void ALinkAlreadyPresentIsNotAddedAgainAndAnUnknownToggleIsNotSet()
    {
        var content = new ConsentContent(new MemorySettingsStore(), null);
        foreach (var url in new[] { "https://a/", "https://b/", "https://a/", "https://c/", "https://b/" })
        {
            content.AddLink(url);
        }

        // Five additions leave three links, in the order each address first appeared.
        Assert.Equal(["https://a/", "https://b/", "https://c/"], content.Links);
        // No section was added under this name, so its state reads as NotSet and nothing is
        // thrown.
        Assert.Equal(ConsentState.NotSet, content.StateOf("Analytics"));
    }
}
