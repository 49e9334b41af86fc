using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The dot on a front-page button that shows while something behind it can be claimed: a task or an
/// achievement for TASKS, a play-time reward or the daily spin for REWARDS. Checked twice a second.
/// </summary>
public sealed class ClaimBadge : Component
{
    public enum Kind { Tasks, Rewards }

    public Kind kind;
    public SceneObject? dot;

    const float Every = 0.5f;
    float next;

    protected override void OnEnabled() => next = 0f;

    protected override void OnFrame()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + Every;
        if (kind == Kind.Tasks) DailyTasks.RollOver();
        bool show = kind == Kind.Tasks
            ? AchievementPanel.AnyClaimable() || DailyTasks.AnyClaimable()
            : TimeRewards.AnyWaiting() || SpinnerTimer.SpinAvailable();
        if (dot != null && dot.activeSelf != show) dot.SetActive(show);
    }
}
