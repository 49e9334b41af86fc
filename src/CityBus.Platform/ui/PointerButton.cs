namespace CityBus.Platform;

/// <summary>The mouse button behind a pointer event.</summary>
public enum PointerButton { Left, Right, Middle }
