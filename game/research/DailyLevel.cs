namespace Fathom.Game.Research;

/// <summary>
/// A level as the dive of the day draws from it: its fork choices, requests, personalities, whether
/// it has a night dive, and the places on its routes where its bait ball can gather.
/// </summary>
public sealed record DailyLevel(string name, IReadOnlyList<string> routes, IReadOnlyList<ResearchRequest> requests, IReadOnlyList<string> personalities, bool hasNight, IReadOnlyList<BaitSpot>? baitSpots = null);
