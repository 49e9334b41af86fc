using System.Collections;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>A fire sprite that starts its sound half a second in, fades out over about ten seconds and removes itself.</summary>
public sealed class DestroyFire : Component
{
    const float FadePerSecond = 0.1f;

    /// <summary>The object holding the fire sound, switched on to play it.</summary>
    public SceneObject? audio;
    public Color spriteColor;
    public SpriteRenderer? sp;

    protected override void OnFirstRun()
    {
        sp = GetComponent<SpriteRenderer>();
        if (sp != null) spriteColor = sp.color;
        CallLater(nameof(PlaySound), 0.5f);
        StartRoutine(Fade());
    }

    void PlaySound()
    {
        if (audio != null) audio.SetActive(true);
    }

    IEnumerator Fade()
    {
        while (spriteColor.a > 0f)
        {
            spriteColor = spriteColor.WithAlpha(spriteColor.a - FadePerSecond * Time.DeltaTime);
            if (sp != null) sp.color = spriteColor;
            yield return null;
        }
        SceneObject.Destroy(gameObject);
    }
}
