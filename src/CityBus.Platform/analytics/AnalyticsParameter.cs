namespace CityBus.Platform;

/// <summary>One named parameter of an event for the analytics service.</summary>
public readonly record struct AnalyticsParameter(string name, string value);
