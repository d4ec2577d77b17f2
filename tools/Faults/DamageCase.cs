namespace Glyphcomb.Faults;

/// <summary>What a damage case breaks, and how its bad data must survive the game.</summary>
internal enum Kept
{
    /// <summary>The bad file is still there byte for byte, in place or copied aside as settings-damaged-*.db.</summary>
    File,

    /// <summary>The bad value is still in the store under its key or its ".corrupt" key.</summary>
    Value,

    /// <summary>A shipped resource the game only reads: unchanged.</summary>
    Resource,

    /// <summary>An odd but valid value, which the game may rewrite in its ordinary way.</summary>
    Nothing,
}

/// <summary>One damaged store or resource: how to break it, what must be kept, and whether the game must say so.</summary>
/// <param name="Name">what the case breaks, in words</param>
/// <param name="Break">damages the data folder (first) or the assets folder (second)</param>
/// <param name="Keep">how the bad data must survive</param>
/// <param name="Complains">whether the game must write a clear warning or error about it</param>
/// <param name="Target">the file or store key the case damages, to check that it is kept</param>
internal sealed record DamageCase(string Name, Action<string, string> Break, Kept Keep, bool Complains, string Target);
