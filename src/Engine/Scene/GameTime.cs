namespace Glyphcomb.Engine.Scene;

/// <summary>Frame timing of one world. Times are seconds; scaled values follow <see cref="timeScale"/>.</summary>
public sealed class GameTime
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest frame the simulation accepts, so a stall does not run dozens of fixed steps.</summary>
    public const float MaximumDeltaTime = 0.1f;

    public float timeScale = 1f;

    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time since start, kept in double so long sessions keep exact frame sums.</summary>
    public double timeAsDouble { get; internal set; }

    public float time => (float)timeAsDouble;

    public double unscaledTime { get; internal set; }

    public long frameCount { get; internal set; }

    /// <summary>True while fixed steps run, so components can tell which delta applies.</summary>
    public bool inFixedStep { get; internal set; }

    internal double fixedAccumulator;
}
