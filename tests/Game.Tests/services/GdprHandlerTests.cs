/*
 * Checks the consent stage from stored answers through to its effect on ads and analytics. Each
 * test builds a ServicesTestScene, steps the host so the handler can run, then reads the handler,
 * the store, the recorded ad calls or the analytics sink. Answers seeded through the builder stand
 * for an earlier launch, and an unseeded store stands for a first one. A dialog made with Hold
 * stays open until the test answers it, so the state before an answer can be inspected.
 */
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;
using Xunit;

namespace Glyphcomb.Game.Tests.services;

public sealed class GdprHandlerTests
{
    /// <summary>
    /// The first number is an index into AgeBands.Labels, not an age in years. The tested rows
    /// place the child limit between 3 and 4, where the rating also goes from 1 to 2, and the next
    /// rating step between 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(3, true, 1)]
    [InlineData(4, false, 2)]
    [InlineData(5, false, 3)]
    [InlineData(6, false, 3)]
    public void TheAgeBandDecidesChildAndRating(int age, bool child, int rating)
    {
        // Ads get 1 (accepted) and analytics 2 (refused). The two differ so that mixing up the
        // keys would show in the logged states below.
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, age, 1, 2));
        scene.Host.Step(2);

        Assert.Equal(child, scene.Gdpr.IsChildren());
        Assert.Equal(rating, scene.Gdpr.getAgeRating());
        Assert.Equal(AgeBands.Labels[age], scene.Gdpr.getAgeSelected());
        // A stored refusal is still an answer, so a complete set of answers keeps the dialog
        // closed and the start-up goes on.
        Assert.Equal(0, ((FakeConsentDialog)scene.Dialog).ShowCount);
        Assert.True(scene.Host.Logged("GdprAdsAcceptedState 1"));
        Assert.True(scene.Host.Logged("GdprAnalyticsAcceptedState 2"));
        Assert.True(scene.Host.Logged($"SelectedAge ({age}, {AgeBands.Labels[age]})"));
        Assert.True(Initialised(scene));
    }

    /// <summary>
    /// A 0 counts as no answer, unlike the 2 of a refusal. In the last column an unusable age is
    /// treated as a child, while index 6 stays an adult even though the consent answers are
    /// incomplete.
    /// </summary>
    [Theory]
    // Only one answer stored, no age, or an age the dialog does not offer: the player is asked again.
    [InlineData(6, 1, 0, false)]
    [InlineData(6, 0, 1, false)]
    [InlineData(null, 1, 1, true)]
    [InlineData(-2, 1, 1, true)]
    [InlineData(42, 1, 1, true)]
    public void IncompleteOrImpossibleAnswersShowTheDialog(int? age, int ads, int analytics, bool child)
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, age, ads, analytics),
            store => new FakeConsentDialog(store) { Hold = true });
        scene.Host.Step(3);

        Assert.True(scene.Gdpr.IsDialogShowing);
        Assert.Equal(child, scene.Gdpr.IsChildren());
        // Ads have to wait while the dialog is open, because neither the age rating nor the
        // consent is settled yet.
        Assert.False(scene.Ads.isInitialized);
        Assert.False(Initialised(scene));
    }

    [Fact]
    public void AFirstLaunchStoresTheAnswersAndTheChosenAgeAppliesInThisRun()
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), dialog: store => new FakeConsentDialog(store, ageIndex: 5) { Hold = true });
        scene.Host.Step(3);
        var dialog = (FakeConsentDialog)scene.Dialog;
        // Three frames have passed with the dialog still open, and no ad request may have gone out
        // before the player answers.
        Assert.Empty(scene.Recording.Requests);

        dialog.Answer();
        scene.Host.Step(2);

        Assert.Equal(1, scene.Host.Store.GetInt(GdprHandler.AdsAcceptedKey));
        Assert.Equal(1, scene.Host.Store.GetInt(GdprHandler.AnalyticsAcceptedKey));
        Assert.Equal(5, scene.Host.Store.GetInt(AgeBands.AgeIndexKey));
        Assert.False(scene.Gdpr.IsChildren());
        Assert.True(GdprHandler.isGdprInitialized);
        Assert.Equal(MaxAdContentRating.MA, scene.Recording.Configuration!.MaxAdContentRating);
        // Ads were accepted, so the requests carry no npa extra. After a refusal the extra is "1",
        // as the withdrawal test shows.
        Assert.All(scene.Recording.Requests, r => Assert.Null(r.Request.Extra("npa")));
        Assert.True(AnalyticsManager.isInitialized);
        // The event carries 3 although index 5 was chosen and stored: it is the rating number that
        // getAgeRating gives for index 5, not the index.
        Assert.Contains("age_selected:ageIdx=3", scene.Events);
    }

    [Fact]
    public void TheDialogListsItsSectionsInOrderAndEightLinksWithoutRepeats()
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork());
        scene.Host.Step(2);
        var content = ((FakeConsentDialog)scene.Dialog).Content;
        var settings = scene.Gdpr.settings;

        Assert.Equal(["Kebijakan Privasi", "Personalisasi Iklan", "Data Analytics", "Analytics"], content.Sections.Select(s => s.Title));
        // The Id is what StateOf looks up. "Analytics" is the Id of the third section, although
        // the fourth has that word as its title.
        Assert.Equal([null, "Iklan", "Analytics", null], content.Sections.Select(s => s.Id));
        Assert.StartsWith("[Lorvane] tidak menyimpan", content.Sections[0].Description);
        Assert.Contains("analytics. \n\nTerdapat", content.Sections[0].Description);
        // Five pieces mean four blank-line breaks in the description.
        Assert.Equal(5, content.Sections[0].Description.Split("\n\n").Length);
        Assert.Equal(" Untuk melihat atau menghapus data yang tersimpan, di server pihak ketiga, kirimkan email ke " + settings.dataProtectionEmail
            + " dan kami akan membantu untuk mengambil atau menghapus data dari server pihak ketiga.", content.Sections[3].Description);
        // Comparing the whole list checks order and count together, so a repeated link would make
        // it longer than eight and fail.
        Assert.Equal(
            [settings.PrivacyPolicyUrl, settings.adNetworkPrivacyUrl, settings.analyticsPrivacyUrl, settings.engineMakerPrivacyUrl,
             settings.gameAnalyticsPrivacyUrl, settings.mediation4PrivacyUrl, settings.mediation3PrivacyUrl, settings.mediation1PrivacyUrl],
            content.Links);
    }

    [Fact]
    public void ThePolicyButtonOpensTheGamesOwnPolicyAndTheMailButtonAMailto()
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork());
        scene.Host.Step(2);
        var content = ((FakeConsentDialog)scene.Dialog).Content;

        content.Sections[0].Action!();
        content.Sections[3].Action!();

        Assert.Equal(["https://lorvane.example/lorvane-user-agreement-privacy-policy/", "mailto:privacy@lorvane.example"], scene.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void ConsentWithdrawnInARepeatedDialogAppliesAtOnce()
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, 6, 1, 1));
        scene.Host.Step(2);
        Assert.True(AnalyticsManager.isInitialized);
        var dialog = (FakeConsentDialog)scene.Dialog;
        // The new answers are set before the dialog opens, because this one is not held and gives
        // its answers without a call to Answer.
        dialog.Ads = false;
        dialog.Analytics = false;

        scene.Gdpr.ShowGdprDialog();
        scene.Host.Step(2);
        // Counted after the withdrawal has been handled, so a line added later can come only from
        // the calls that follow.
        int before = scene.Sink.Lines.Count;
        scene.Manager.LogStartLevel(3);
        scene.Ads.RequestInterstitial();

        Assert.Equal(2, scene.Host.Store.GetInt(GdprHandler.AdsAcceptedKey));
        Assert.False(AnalyticsManager.isInitialized);
        Assert.False(scene.Analytics.AnalyticsCollection);
        Assert.Equal(before, scene.Sink.Lines.Count);
        // The last request is the one to check, since earlier ones were made while consent still
        // stood.
        Assert.Equal("1", scene.Recording.Requests[^1].Request.Extra("npa"));
        Assert.Contains(new ConsentCall(RecordingAdNetwork.Network3, "consent_status", "2"), scene.Recording.ConsentCalls);
    }

    [Theory]
    [InlineData(1, 2, true, false)]
    [InlineData(2, 1, false, true)]
    public void AskedAgainTheSwitchesStartFromTheAnswersGiven(int ads, int analytics, bool adsOn, bool analyticsOn)
    {
        var scene = ServicesTestScene.Build(_ => new FakeAdNetwork(), s => ServicesTestScene.Seed(s, 6, ads, analytics),
            store => new FakeConsentDialog(store) { Hold = true });
        scene.Host.Step(2);

        // With complete answers the dialog does not open at launch, so it is asked for here.
        // Opposite answers in each row would reveal swapped switches.
        scene.Gdpr.ShowGdprDialog();
        var content = ((FakeConsentDialog)scene.Dialog).Content;

        Assert.Equal(adsOn ? ConsentState.Yes : ConsentState.No, content.StateOf("Iklan"));
        Assert.Equal(analyticsOn ? ConsentState.Yes : ConsentState.No, content.StateOf("Analytics"));
    }

    /// <summary>
    /// isGdprInitialized is static while the ads flag belongs to this scene's controller, so both
    /// are needed to say that this scene got through.
    /// </summary>
    private static bool Initialised(ServicesTestScene scene) => GdprHandler.isGdprInitialized && scene.Ads.isInitialized;
}
