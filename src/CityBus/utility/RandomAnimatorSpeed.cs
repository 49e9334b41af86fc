using System.Numerics;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Gives its animator's float parameter a random value in a range, so copies do not move in step.</summary>
public sealed class RandomAnimatorSpeed : Component
{
    public string parameterName = "";
    public Vector2 parameterValue;

    protected override void OnFirstRun() =>
        GetComponent<Animator>()?.SetFloat(parameterName, GameRandom.Range(parameterValue.X, parameterValue.Y));
}
