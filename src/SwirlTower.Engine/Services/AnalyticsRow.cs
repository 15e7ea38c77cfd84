namespace SwirlTower.Engine.Services;

/// <summary>One analytics event as stored: local time ("yyyy-MM-dd HH:mm:ss"), kind, status, three progression names and the score.</summary>
public readonly record struct AnalyticsRow(string Time, string Kind, string Status, string World, string Stage, string Level, int Score);
