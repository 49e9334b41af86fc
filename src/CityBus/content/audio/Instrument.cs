namespace CityBus.Content;

/// <summary>Renders one note, mono, into <paramref name="dst"/> (sized for hold plus release).</summary>
internal delegate void NoteRender(Span<float> dst, float freq, float hold, float rate, ref Noise noise);

/// <summary>A voice the score can play: how it sounds and how long it rings on after its note ends.</summary>
internal sealed record Instrument(NoteRender Render, float Release);
