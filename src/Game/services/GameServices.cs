using Glyphcomb.Sdks.Review;

namespace Glyphcomb.Game.services;

/// <summary>The service controllers the scene built and the review interface, for the scene parts that hand them on.</summary>
public sealed record GameServices(GdprHandler Gdpr, AdsScript Ads, AnalyticsManager Analytics, IReviewManager Review);
