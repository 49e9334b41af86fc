using System.Collections;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Every few seconds gives its mesh's second material a texture picked at random; disabling it stops for good.</summary>
public sealed class ChangeTextureAfterSomeTime : Component
{
    public float timeToChange = 2f;
    public Texture?[] randomTextures = Array.Empty<Texture?>();

    Material? mat;
    bool stopped;

    protected override void OnFirstRun()
    {
        var materials = GetComponent<MeshRenderer>()?.materials;
        mat = materials is { Length: > 1 } ? materials[1] : null;
        if (mat != null && !stopped) StartRoutine(Change());
    }

    IEnumerator Change()
    {
        var wait = new WaitSeconds(timeToChange);
        while (true)
        {
            yield return wait;
            if (randomTextures.Length > 0) mat!.mainTexture = randomTextures[GameRandom.Range(0, randomTextures.Length)];
        }
    }

    protected override void OnDisabled() => stopped = true;
}
