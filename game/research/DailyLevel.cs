namespace Fathom.Game.Research;

/// <summary>A level as the dive of the day draws from it: its fork choices, requests, personalities and whether it has a night dive.</summary>
public sealed record DailyLevel(string name, IReadOnlyList<string> routes, IReadOnlyList<ResearchRequest> requests, IReadOnlyList<string> personalities, bool hasNight);
