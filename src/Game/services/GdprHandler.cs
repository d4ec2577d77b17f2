using System.Collections;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Consent;

namespace Glyphcomb.Game.services;

/// <summary>
/// The consent and age stage. It reads the stored answers at creation; when one is missing it shows the
/// consent dialog and stores the new answers; then it starts advertising and analytics. It also tells
/// those services whether the player counts as a child and which content rating applies.
/// </summary>
public sealed class GdprHandler : MonoHandler
{
    public const string AdsAcceptedKey = "gpdr_ads_accepted";
    public const string AnalyticsAcceptedKey = "gpdr_analytics_accepted";
    public const string ADS_PERSONALIZATION_CONSENT = "Iklan";
    public const string ANALYTICS_PERSONALIZATION_CONSENT = "Analytics";

    private static readonly Type InitializedKey = typeof(GdprInitializedFlag);

    public int gdprAdsAcceptedState;
    public int gdprAnalyticsAcceptedState;
    public (int index, string label) selectedAgeTuple = (0, "");

    /// <summary>The platform's consent dialog, handed over by the scene.</summary>
    public IConsentDialog? consentDialog;

    /// <summary>The web addresses and e-mail the dialog opens, handed over by the scene.</summary>
    public ServiceSettings settings = new();

    private bool dialogShowing;

    public static GdprHandler? Instance
    {
        get => World.GetStatic<GdprHandler>(typeof(GdprHandler));
        set => World.SetStatic(typeof(GdprHandler), value);
    }

    /// <summary>Set when the consent stage ends, just before the services start; analytics waits for it.</summary>
    public static bool isGdprInitialized
    {
        get => World.GetStatic<GdprInitializedFlag>(InitializedKey)?.Value ?? false;
        set => World.SetStatic(InitializedKey, new GdprInitializedFlag(value));
    }

    /// <summary>True while the consent dialog is up.</summary>
    public bool IsDialogShowing => dialogShowing;

    protected override void Awake()
    {
        Instance = this;
        var store = world.Store;
        gdprAdsAcceptedState = ValidState(store.GetInt(AdsAcceptedKey, 0));
        gdprAnalyticsAcceptedState = ValidState(store.GetInt(AnalyticsAcceptedKey, 0));
        selectedAgeTuple = ReadAge();
    }

    protected override void Start()
    {
        StartCoroutine(CheckAndShowGdprIfNeeded());
        log.Info("GdprAdsAcceptedState " + gdprAdsAcceptedState);
        log.Info("GdprAnalyticsAcceptedState " + gdprAnalyticsAcceptedState);
        log.Info($"SelectedAge ({selectedAgeTuple.index}, {selectedAgeTuple.label})");
    }

    public bool getGdprAdsConsentStatus() => gdprAdsAcceptedState == 1;

    public bool getGdprAnalyticsConsentStatus() => gdprAnalyticsAcceptedState == 1;

    public bool IsChildren() => selectedAgeTuple.index <= AgeBands.LastChildIndex;

    public int getAgeRating()
    {
        if (IsChildren())
        {
            return 1;
        }
        return selectedAgeTuple.index == 4 ? 2 : 3;
    }

    public string getAgeSelected() => selectedAgeTuple.label;

    /// <summary>Shows the dialog again (the settings panel's privacy button); the new answers apply at once.</summary>
    public void ShowGdprDialog()
    {
        if (dialogShowing)
        {
            return;
        }
        StartCoroutine(ShowGDPRConsentDialogAndWait());
    }

    public void proceedToInitializeAdsAndAnalytics()
    {
        isGdprInitialized = true;
        log.Info("Initializing Ads & Analytics");
        AdsScript.instance?.InitializeAds();
        AnalyticsManager.Instance?.InitializeAnalytics();
    }

    public IEnumerator CheckAndShowGdprIfNeeded()
    {
        if (gdprAdsAcceptedState != 0 && gdprAnalyticsAcceptedState != 0 && selectedAgeTuple.index != 0)
        {
            proceedToInitializeAdsAndAnalytics();
        }
        else
        {
            StartCoroutine(ShowGDPRConsentDialogAndWait());
        }
        yield return null;
    }

    public IEnumerator ShowGDPRConsentDialogAndWait()
    {
        var dialog = consentDialog;
        if (dialog == null)
        {
            log.Warning("[GdprHandler] No consent dialog in the scene; ads and analytics stay off.");
            yield break;
        }
        dialogShowing = true;
        BuildDialog(dialog);
        dialog.Show();
        while (dialog.IsShowing)
        {
            yield return null;
        }
        dialogShowing = false;
        gdprAdsAcceptedState = dialog.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Yes ? 1 : 2;
        gdprAnalyticsAcceptedState = dialog.GetConsentState(ANALYTICS_PERSONALIZATION_CONSENT) == ConsentState.Yes ? 1 : 2;
        world.Store.SetInt(AdsAcceptedKey, gdprAdsAcceptedState);
        world.Store.SetInt(AnalyticsAcceptedKey, gdprAnalyticsAcceptedState);
        // The age just chosen applies now: acting on the one read at creation would treat every first-time player as a child.
        selectedAgeTuple = dialog.GetSelectedAge();
        log.Info($"Consent answered: ads {gdprAdsAcceptedState}, analytics {gdprAnalyticsAcceptedState}, age ({selectedAgeTuple.index}, {selectedAgeTuple.label})");
        proceedToInitializeAdsAndAnalytics();
    }

    public void SendEmailButtonClicked() => Open(settings.DataProtectionMailto);

    public void OpenPrivacyPolicy() => Open(settings.ReadMorePolicyUrl);

    /// <summary>The dialog's sections and links, in order; the texts are the game's own.</summary>
    public void BuildDialog(IConsentDialog dialog)
    {
        dialog.Create();
        dialog.AddSectionWithButton(OpenPrivacyPolicy, "Kebijakan Privasi", ConsentTexts.PrivacyDescription, "Baca Selengkapnya");
        // Asked again, the switches show the answers given, so that saving without a change never turns a refusal into consent.
        dialog.AddSectionWithToggle(ADS_PERSONALIZATION_CONSENT, "Personalisasi Iklan", ConsentTexts.AdsDescription, gdprAdsAcceptedState != 2);
        dialog.AddSectionWithToggle(ANALYTICS_PERSONALIZATION_CONSENT, "Data Analytics", ConsentTexts.AnalyticsDescription, gdprAnalyticsAcceptedState != 2);
        dialog.AddSectionWithButton(SendEmailButtonClicked, "Analytics", ConsentTexts.EmailDescription(settings.dataProtectionEmail), "Kirim Email");
        dialog.AddPrivacyPolicyLink(settings.PrivacyPolicyUrl);
        dialog.AddLinks([settings.adNetworkPrivacyUrl, settings.analyticsPrivacyUrl, settings.engineMakerPrivacyUrl, settings.gameAnalyticsPrivacyUrl]);
        dialog.AddLinks([settings.engineMakerPrivacyUrl, settings.mediation4PrivacyUrl, settings.mediation3PrivacyUrl, settings.mediation1PrivacyUrl, settings.adNetworkPrivacyUrl]);
    }

    private void Open(string url)
    {
        if (!world.Platform.OpenUrl(url))
        {
            log.Warning($"[GdprHandler] Could not open {url}");
        }
    }

    // A stored age the dialog does not offer (a hand edit, an old build) counts as none chosen, so the player is asked again.
    private (int, string) ReadAge()
    {
        if (consentDialog != null)
        {
            return consentDialog.GetSelectedAge();
        }
        int index = world.Store.GetInt(AgeBands.AgeIndexKey, 0);
        return AgeBands.IsChosen(index) ? (index, world.Store.GetString(AgeBands.AgeTextKey, "")) : (0, "");
    }

    private static int ValidState(int stored) => stored is 1 or 2 ? stored : 0;

    private sealed record GdprInitializedFlag(bool Value);
}
