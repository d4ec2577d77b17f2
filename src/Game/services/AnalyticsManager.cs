using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.services;

/// <summary>The game's analytics events. Until analytics exists every event is dropped.</summary>
public sealed class AnalyticsManager : MonoHandler
{
    public static AnalyticsManager? Instance
    {
        get => World.GetStatic<AnalyticsManager>(typeof(AnalyticsManager));
        set => World.SetStatic(typeof(AnalyticsManager), value);
    }

    protected override void Awake() => Instance = this;

    public void InitializeAnalytics()
    {
    }

    public void LogEvent(string eventName)
    {
    }

    public void LogEvent(string eventName, Dictionary<string, int> eventData)
    {
    }

    public void LogOpenApp()
    {
    }

    public void LogPressPlay()
    {
    }

    public void LogStartLevel(int level)
    {
    }

    public void LogFinishLevel(int level)
    {
    }

    /// <summary>Reports a caught error to the game-analytics service.</summary>
    public void LogError(string message)
    {
    }
}
