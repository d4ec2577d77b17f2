namespace Glyphcomb.Sdks.Ads;

/// <summary>The most mature ad content a request configuration allows: G for everyone up to MA for adults.</summary>
public enum MaxAdContentRating
{
    Unspecified = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}
