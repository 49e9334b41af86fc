using CityBus.Platform;

namespace CityBus.Tests.Core;

/// <summary>How one long frame is counted: game time up to the largest frame delta, physics steps up to the cap.</summary>
public class FrameTimingTests : EngineFixture
{
    int steps;

    public FrameTimingTests() => Engine.PhysicsStepping += _ => steps++;

    [Theory]
    // real seconds of the frame, game seconds it counts, physics steps it runs, fraction of a step left over
    [InlineData(0.05, 0.05, 2, 0.5)]
    [InlineData(0.15, 0.15, 7, 0.5)]
    // 12 steps are due: the cap runs 8 and drops the rest
    [InlineData(0.25, 0.25, 8, 0.0)]
    // a two-second hitch counts as the largest frame, whose 16 steps the cap cuts to 8 as well
    [InlineData(2.0, 1.0 / 3.0, 8, 0.0)]
    public void OneFrame_CountsAtMostTheLargestDelta_AndRunsAtMostTheCapOfSteps(double real, double game, int expectedSteps, double fraction)
    {
        Engine.Frame(real);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(game, Time.GameTime, 1e-6);
        Assert.Equal(game, Time.DeltaTime, 1e-6);
        Assert.Equal(real, Time.RealtimeSinceStartup, 1e-6);
        Assert.Equal(fraction, Time.PhysicsStepFraction, 1e-3);
    }

    [Fact]
    public void TheBacklogPastTheCap_IsDropped_SoTheNextFrameDoesNotCatchUp()
    {
        Engine.Frame(0.25);
        Assert.Equal(8, steps);

        Engine.Frame(0.03);

        // Kept, the four dropped steps would run now as well.
        Assert.Equal(9, steps);
        Assert.Equal(0.5, Time.PhysicsStepFraction, 1e-3);
        Assert.Equal(0.28, Time.GameTime, 1e-6);
    }
}
