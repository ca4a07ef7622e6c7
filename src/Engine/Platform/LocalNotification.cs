namespace PolarBat.Engine;

/// <summary>A notification planned for a moment: planning again under the same id replaces it.</summary>
public sealed record LocalNotification(string Id, string Title, string Body, DateTimeOffset FireDate);
