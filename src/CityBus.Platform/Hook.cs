namespace CityBus.Platform;

/// <summary>The lifecycle hooks the engine calls on a component.</summary>
internal enum Hook { Created, Enabled, FirstRun, Frame, LateFrame, PhysicsStep, Disabled, Destroyed }
