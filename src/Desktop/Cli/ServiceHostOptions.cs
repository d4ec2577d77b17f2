using System.CommandLine;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.services;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// The testers' options for the services: <c>--consent adult|child|refuse|ask</c> pre-seeds the consent
/// answers (or clears them, so the dialog asks), <c>--ads ok|nofill|offline</c> sets how the local test-ad
/// network behaves.
/// </summary>
internal sealed class ServiceHostOptions
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private ServiceHostOptions(string? consent, AdNetworkMode ads)
    {
        Consent = consent;
        Ads = ads;
    }

    /// <summary>adult, child, refuse, ask, or null when not given.</summary>
    public string? Consent { get; }

    public AdNetworkMode Ads { get; }

    public static Option<string?> ConsentOption() => new("--consent")
    {
        Description = "Consent answers to start with: adult (agreed), child, refuse (adult who refused) or ask (show the dialog).",
    };

    public static Option<string?> AdsOption() => new("--ads")
    {
        Description = "Local test-ad network: ok (ads load), nofill (every load fails) or offline (never initialises).",
    };

    public static bool TryParse(string? consent, string? ads, out ServiceHostOptions options, out string? problem)
    {
        options = new ServiceHostOptions(null, AdNetworkMode.Ok);
        problem = null;
        if (consent != null && consent is not ("adult" or "child" or "refuse" or "ask"))
        {
            problem = $"--consent must be adult, child, refuse or ask, not \"{consent}\".";
            return false;
        }
        AdNetworkMode mode;
        switch (ads)
        {
            case null or "ok":
                mode = AdNetworkMode.Ok;
                break;
            case "nofill":
                mode = AdNetworkMode.NoFill;
                break;
            case "offline":
                mode = AdNetworkMode.Offline;
                break;
            default:
                problem = $"--ads must be ok, nofill or offline, not \"{ads}\".";
                return false;
        }
        options = new ServiceHostOptions(consent, mode);
        return true;
    }

    /// <summary>
    /// Writes the chosen answers into the store before the scene reads them. With no option the script
    /// mode answers as an adult who agreed unless answers are already stored, so scripts never meet the dialog.
    /// </summary>
    public void Seed(ISettingsStore store, bool scriptMode)
    {
        string? consent = Consent;
        if (consent == null)
        {
            if (!scriptMode || HasCompleteAnswers(store))
            {
                return;
            }
            consent = "adult";
        }
        switch (consent)
        {
            case "adult":
                Store(store, 6, 1, 1);
                break;
            case "child":
                Store(store, 1, 2, 1);
                break;
            case "refuse":
                Store(store, 6, 2, 2);
                break;
            default:
                store.DeleteKey(GdprHandler.AdsAcceptedKey);
                store.DeleteKey(GdprHandler.AnalyticsAcceptedKey);
                store.DeleteKey(AgeBands.AgeIndexKey);
                store.DeleteKey(AgeBands.AgeTextKey);
                break;
        }
    }

    public ServiceOptions ServicesFor(string dataDir) => ServiceOptions.Local(Ads, Path.Combine(dataDir, AnalyticsFileName));

    private static bool HasCompleteAnswers(ISettingsStore store) =>
        store.GetInt(GdprHandler.AdsAcceptedKey) != 0 && store.GetInt(GdprHandler.AnalyticsAcceptedKey) != 0
        && AgeBands.IsChosen(store.GetInt(AgeBands.AgeIndexKey));

    private static void Store(ISettingsStore store, int age, int ads, int analytics)
    {
        store.SetInt(AgeBands.AgeIndexKey, age);
        store.SetString(AgeBands.AgeTextKey, AgeBands.Labels[age]);
        store.SetInt(GdprHandler.AdsAcceptedKey, ads);
        store.SetInt(GdprHandler.AnalyticsAcceptedKey, analytics);
    }
}
