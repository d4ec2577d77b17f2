/*
 * Counts the calls a list makes on its row, so tests can tell the one-time Initialize from the
 * Setup of each binding, and keeps the data and expanded flag of the latest Setup.
 */
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.ui;

/// <summary>A list row that records what the list asked of it.</summary>
public sealed class CountingListRow : ExpandableListItem<string>
{
    public int InitializeCount;
    public int SetupCount;
    public int CollapsedCount;
    public int RemovedCount;
    public string? LastData;
    public bool LastSetupExpanded;

    public override void Initialize(string dataObject) => InitializeCount++;

    public override void Setup(string dataObject, bool isExpanded)
    {
        SetupCount++;
        LastData = dataObject;
        LastSetupExpanded = isExpanded;
    }

    public override void Collapsed() => CollapsedCount++;

    public override void Removed() => RemovedCount++;
}
