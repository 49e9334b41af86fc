using System.Collections;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Utility;

/// <summary>
/// A collapsible group of buttons: the first time a player meets one it stays open for 7 s and tucks itself
/// away; on later visits it starts closed. Opening and closing send "&lt;groupName&gt;_open" and "_close".
/// </summary>
public sealed class BtnGroup : Component
{
    public bool userOpened;
    public bool autoClose = true;
    public SceneObject? openBtn;
    public SceneObject? closeBtn;
    public string groupName = "";
    Animator? animator;

    public const float AutoCloseSeconds = 7f;
    static readonly WaitSeconds autoCloseWait = new(AutoCloseSeconds);

    protected override void OnFirstRun()
    {
        animator = GetComponent<Animator>();
        if (!autoClose) return;
        if (StoredSettings.GetInt(PrefNames.FirstTimeClose) != 0) Close();
        else StartRoutine(nameof(CloseAfterSomeTime));
    }

    IEnumerator CloseAfterSomeTime()
    {
        yield return autoCloseWait;
        Close();
    }

    public void Close()
    {
        StopRoutine(nameof(CloseAfterSomeTime));
        if (animator != null)
        {
            animator.SetBool(AnimatorNames.open, false);
            animator.SetBool(AnimatorNames.close, true);
        }
        closeBtn?.SetActive(false);
        AEM.SendEvent(groupName + AnalyticsEvents.GroupClose);
        CallLater(nameof(ShowOpenButton), 1f);
    }

    public void Open()
    {
        if (animator != null)
        {
            animator.SetBool(AnimatorNames.close, false);
            animator.SetBool(AnimatorNames.open, true);
        }
        // An opened group tucks itself away again 7 s later.
        StopRoutine(nameof(CloseAfterSomeTime));
        StartRoutine(nameof(CloseAfterSomeTime));
        userOpened = true;
        openBtn?.SetActive(false);
        AEM.SendEvent(groupName + AnalyticsEvents.GroupOpen);
        CallLater(nameof(ShowCloseButton), 0.5f);
    }

    void ShowOpenButton() => openBtn?.SetActive(true);

    void ShowCloseButton() => closeBtn?.SetActive(true);

    protected override void OnDisabled()
    {
        if (StoredSettings.GetInt(PrefNames.FirstTimeClose) == 0) StoredSettings.SetInt(PrefNames.FirstTimeClose, 1);
        StopAllRoutines();
    }
}
