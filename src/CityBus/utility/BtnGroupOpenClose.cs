/*
 * Listens to the Button on its own object and, on a tap, schedules the group's Open or Close by
 * method name, as groupAction selects.
 */
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>The button that opens or closes a <see cref="BtnGroup"/>, a quarter second after the tap.</summary>
public sealed class BtnGroupOpenClose : Component
{
    public enum GroupAction { close, open }

    public GroupAction groupAction;
    public BtnGroup? btnGroupScript;

    protected override void OnFirstRun() => GetComponent<Button>()?.onClick.AddListener(GroupActionFunc);

    public void GroupActionFunc()
    {
        if (groupAction == GroupAction.open)
        {
            // Marks the group as player-opened at the tap itself; Open sets the flag again once
            // the delay ends.
            if (btnGroupScript != null) btnGroupScript.userOpened = true;
            CallLater(nameof(OpenFunc), 0.25f);
        }
        else CallLater(nameof(CloseFunc), 0.25f);
    }

    public void OpenFunc() => btnGroupScript?.Open();

    public void CloseFunc() => btnGroupScript?.Close();
}
