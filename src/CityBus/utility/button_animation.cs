using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Button bindings that play the object's animations: its default clip, a named clip, or an animator trigger.</summary>
public sealed class button_animation : Component
{
    public void PlayAnimationOnObj() => GetComponent<Animation>()?.Play();

    public void PlayAnimationOnObjParam(string _name) => GetComponent<Animation>()?.Play(_name);

    public void AnimatorParameter(string _parameter) => GetComponent<Animator>()?.SetTrigger(_parameter);
}
