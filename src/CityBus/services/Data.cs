namespace CityBus.Services;

/// <summary>One event parameter: its name and value.</summary>
public sealed class Data
{
    public string keyV = "";
    public object? val;

    public static Data AddData(string key, object? value) => new() { keyV = key, val = value };
}
