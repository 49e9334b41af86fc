namespace CityBus.Content;

/// <summary>One spoken line of the voice table: its clip key (also the WAV's file name) and the subtitle shown while it plays.</summary>
public sealed record VoiceLine(string Key, string Text);
