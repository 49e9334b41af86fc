namespace CityBus.Platform;

/// <summary>A controller parameter and the value every animator starts with.</summary>
internal readonly record struct AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt);
