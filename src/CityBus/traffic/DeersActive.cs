using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Starts a herd once, <see cref="timeToActive"/> seconds after it first runs: every child but the last (the herd's marker) sets off.</summary>
public sealed class DeersActive : Component
{
    public float timeToActive = 10f;

    protected override void OnFrame()
    {
        timeToActive -= Time.DeltaTime;
        if (timeToActive <= 0f) ActivateDeerSquad();
    }

    /// <summary>Called by the countdown, or by a scene trigger to start the herd early; works once.</summary>
    public void ActivateDeerSquad()
    {
        if (!enabled) return;
        int count = transform.childCount;
        for (int i = 0; i < count - 1; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var move = child.GetComponent<DeerMove>();
            if (move != null) move.enabled = true;
            child.GetComponentInChildren<Animator>()?.SetBool(AnimatorNames.Move, true);
        }
        enabled = false;
        SceneObject.Destroy(this);
    }
}
