/*
 * Runs as a small state machine that Menu calls once the levels are finished, until the step
 * reaches Done and Menu goes on to quit. A call makes at most one press, and Click then holds back
 * the next call until the tap has played and the gate time has passed. The effect of a press is
 * therefore read on a later call, by comparing stored cash with the amount noted before it. Rows
 * go into the shared report in the order they are visited.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Level;

/// <summary>
/// After the levels, with "menu=rewards": opens TASKS (both tabs) and REWARDS with their buttons,
/// presses every claim and the spin that can be pressed, and reports every row as it was left.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>
    /// Steps run in this order, except that Spin skips SpinDone when the wheel's button cannot be
    /// pressed.
    /// </summary>
    enum RewardsStep { OpenTasks, Achievements, OpenDailyTab, DailyTasks, CloseTasks, OpenRewards, PlayTime, Spin, SpinDone, CloseRewards, Done }

    RewardsStep rewardsStep;
    /// <summary>
    /// Index of the next child to visit. It outlives a call because WalkRows stops at each press
    /// and resumes here.
    /// </summary>
    int rewardsRow;
    /// <summary>The row whose claim was just pressed, and the cash before the press.</summary>
    (AutopilotReport.RewardResult entry, Transform row)? pendingClaim;
    /// <summary>
    /// Shared by claims and the spin, which cannot overlap: a pending claim is settled before any
    /// step runs.
    /// </summary>
    int cashBeforeClaim;

    static int Cash => StoredSettings.GetInt(PrefNames.cash);

    void Rewards(MainMenu menu)
    {
        // The pattern matches only when a claim is pending. Settling comes before the switch, so
        // the row is read after its press and before another press overwrites cashBeforeClaim.
        if (pendingClaim is var (entry, row))
        {
            entry.cashDelta = Cash - cashBeforeClaim;
            FillRow(entry, row);
            pendingClaim = null;
        }
        var tasks = menu.tasksPanel?.GetComponent<AchievementPanel>();
        switch (rewardsStep)
        {
            case RewardsStep.OpenTasks:
                if (Shown(menu.tasksPanel)) Next(RewardsStep.Achievements);
                else if (Shown(menu.playPanel)) Click(menu.playPanel!.transform.FindDeep("TasksButton")?.gameObject);
                else Click(menu.backbtn);
                break;
            case RewardsStep.Achievements:
                if (WalkRows(tasks?.achievementsPanel, "achievements")) Next(RewardsStep.OpenDailyTab);
                break;
            case RewardsStep.OpenDailyTab:
                Click(menu.tasksPanel!.transform.FindDeep("DailyTasksTab")?.gameObject);
                Next(RewardsStep.DailyTasks);
                break;
            case RewardsStep.DailyTasks:
                if (WalkRows(tasks?.dailyTasksPanel, "tasks")) Next(RewardsStep.CloseTasks);
                break;
            case RewardsStep.CloseTasks:
                if (Shown(menu.playPanel)) Next(RewardsStep.OpenRewards);
                else Click(menu.backbtn);
                break;
            case RewardsStep.OpenRewards:
                if (Shown(menu.rewardsPanel)) Next(RewardsStep.PlayTime);
                else Click(menu.playPanel!.transform.FindDeep("RewardsButton")?.gameObject);
                break;
            case RewardsStep.PlayTime:
                PlayTimeRows(menu.rewardsPanel!.GetComponentInChildren<TimeRewards>());
                Next(RewardsStep.Spin);
                break;
            case RewardsStep.Spin:
                var wheel = menu.rewardsPanel!.GetComponentInChildren<SpinWheel>();
                var spin = wheel?.spinButton;
                if (spin != null && spin.IsInteractable())
                {
                    cashBeforeClaim = Cash;
                    Click(spin.gameObject);
                    Next(RewardsStep.SpinDone);
                    return;
                }
                SpinRow(wheel, 0);
                Next(RewardsStep.CloseRewards);
                break;
            case RewardsStep.SpinDone:
                var turning = menu.rewardsPanel!.GetComponentInChildren<SpinWheel>();
                // Stay on this step while the wheel turns, so the cash is compared only after it
                // stops.
                if (turning != null && turning.spinning) return;
                SpinRow(turning, Cash - cashBeforeClaim);
                Next(RewardsStep.CloseRewards);
                break;
            case RewardsStep.CloseRewards:
                if (Shown(menu.playPanel)) Next(RewardsStep.Done);
                else Click(menu.backbtn);
                break;
        }
    }

    void Next(RewardsStep step)
    {
        rewardsStep = step;
        // Both tabs share the row index, so the daily tab must start again from 0.
        rewardsRow = 0;
    }

    /// <summary>Reports the page's shown rows in order, pressing each claim that can be pressed; true once past the last.</summary>
    bool WalkRows(SceneObject? page, string panel)
    {
        // A page not yet showing counts as unfinished, so the step is tried again on the next
        // call.
        if (page == null || !page.activeInHierarchy) return false;
        var rows = page.transform;
        while (rewardsRow < rows.childCount)
        {
            // The index moves on before any press, so a claimed row is not visited twice. With
            // three rows and a claim on the last, this call returns false at index 3; the next
            // settles the claim and returns true.
            var row = rows.GetChild(rewardsRow++);
            var claim = row.Find("ClaimButton")?.gameObject;
            if (!row.gameObject.activeSelf || claim == null) continue;
            var entry = new AutopilotReport.RewardResult { panel = panel, row = row.gameObject.name };
            report.rewards.Add(entry);
            // Click ignores a hidden button, so visibility is checked first; otherwise a claim
            // would be pending without a press.
            if (claim.activeInHierarchy && claim.GetComponent<Button>() is { } b && b.IsInteractable())
            {
                cashBeforeClaim = Cash;
                pendingClaim = (entry, row);
                Click(claim);
                return false;
            }
            FillRow(entry, row);
        }
        return true;
    }

    static void FillRow(AutopilotReport.RewardResult entry, Transform row)
    {
        string title = row.Find("Text")?.gameObject.GetComponent<Text>()?.text ?? "";
        string progress = row.Find("Progress")?.gameObject.GetComponent<Text>()?.text ?? "";
        entry.text = title + " " + progress;
        // Reads the mark's own active flag, so a hidden parent does not make a claimed row look
        // unclaimed.
        entry.claimed = row.Find("Claimed")?.gameObject.activeSelf == true;
    }

    void PlayTimeRows(TimeRewards? rewards)
    {
        if (rewards == null) return;
        // Nothing is pressed here. Slots count from 0 but their keys from 1, so slot 0 is reported
        // under TimePlayedReward(1). A granted slot without its grantedNow flag shows as claimed
        // with a cash change of 0.
        for (int i = 0; i < TimeRewards.Slots; i++)
        {
            report.rewards.Add(new AutopilotReport.RewardResult
            {
                panel = "rewards", row = PrefNames.TimePlayedReward(i + 1),
                text = TimeRewards.Minutes(i) + " min: " + TimeRewards.Describe(i),
                claimed = TimeRewards.Granted(i),
                cashDelta = rewards.grantedNow[i] ? TimeRewards.CashOf(i) : 0,
            });
        }
    }

    void SpinRow(SpinWheel? wheel, int cashDelta)
    {
        string shown = wheel?.result?.text ?? "";
        string timer = wheel?.timer?.spinnerTimer?.text ?? "";
        report.rewards.Add(new AutopilotReport.RewardResult
        {
            panel = "rewards", row = PrefNames.Onedaysspin, text = (shown + " " + timer).Trim(), claimed = cashDelta > 0, cashDelta = cashDelta,
        });
        // No press follows to set the gate, so it is set here: the panel stays open at least a
        // second before back is pressed.
        gate = Time.UnscaledTime + 1f;
    }
}
