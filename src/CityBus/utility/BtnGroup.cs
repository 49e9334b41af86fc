using System.Collections;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>
/// A collapsible row of buttons: the first time a player sees it, it stays open for 7 s and then tucks
/// itself away; on later visits it starts closed. Opened by the player, it closes itself 7 s later.
/// </summary>
public sealed class BtnGroup : Component
{
    const float AutoCloseSeconds = 7f;

    public bool isClosed;
    public bool userOpened;
    public bool autoClose = true;
    public SceneObject? openBtn;
    public SceneObject? closeBtn;
    /// <summary>Prefix of the group's analytics events, once analytics exist.</summary>
    public string groupName = "";

    Animator? animator;

    protected override void OnFirstRun()
    {
        animator = GetComponent<Animator>();
        if (!autoClose) return;
        if (StoredSettings.GetInt(PrefNames.firstTimeClose) != 0) Close();
        else StartRoutine(nameof(CloseAfterSomeTime));
    }

    public IEnumerator CloseAfterSomeTime()
    {
        yield return new WaitSeconds(AutoCloseSeconds);
        Close();
    }

    public void Close()
    {
        StopRoutine(nameof(CloseAfterSomeTime));
        animator?.SetBool(AnimatorNames.open, false);
        animator?.SetBool(AnimatorNames.close, true);
        closeBtn?.SetActive(false);
        CallLater(nameof(ShowOpenButton), 1f);
    }

    public void Open()
    {
        animator?.SetBool(AnimatorNames.close, false);
        animator?.SetBool(AnimatorNames.open, true);
        StopRoutine(nameof(CloseAfterSomeTime));
        StartRoutine(nameof(CloseAfterSomeTime));
        userOpened = true;
        openBtn?.SetActive(false);
        CallLater(nameof(ShowCloseButton), 0.5f);
    }

    public void ShowOpenButton() => openBtn?.SetActive(true);

    public void ShowCloseButton() => closeBtn?.SetActive(true);

    protected override void OnDisabled()
    {
        if (StoredSettings.GetInt(PrefNames.firstTimeClose) == 0) StoredSettings.SetInt(PrefNames.firstTimeClose, 1);
        StopAllRoutines();
        CancelCalls();
    }
}
