using Thicket.Platform.Core;

namespace Thicket.Tutorial;

public sealed partial class HelpCursorBehavior
{
    /// <summary>Shows the cursor on the current click and plays the press.</summary>
    public void StartClickAnimation()
    {
        var current = CurrentClickData;
        if (current is null)
        {
            OffHelpCursor();
            return;
        }
        outsideCircle?.SetActive(current.IsDraging);
        SetHursorObjAtPosition(current.Position);
        GameObject.SetActive(true);
        if (AnimatorHelpCusor is { } a)
        {
            a.SetBool("FinishClick", false);
            a.SetBool("Drag", false);
            a.SetBool("Click", true);
            // From the start, even when a press left unfinished by a turn-off is still the animator's state.
            a.Play("Click");
        }
        isAnimation = true;
    }

    /// <summary>The end of the press: a plain click lifts; a carrying click holds on and starts to move.</summary>
    public void AfterClickAnimation()
    {
        isAnimation = false;
        var a = AnimatorHelpCusor;
        a?.SetBool("Click", false);
        if (CurrentClickData is not { IsDraging: true })
        {
            StartFinishClickAnimation();
            return;
        }
        a?.SetBool("FinishClick", false);
        a?.SetBool("Drag", true);
        if (outsideCircle != null && !outsideCircle.ActiveSelf)
        {
            outsideCircle.SetActive(true);
        }
    }

    /// <summary>Plays the lift.</summary>
    public void StartFinishClickAnimation()
    {
        isAnimation = true;
        if (AnimatorHelpCusor is { } a)
        {
            a.SetBool("Drag", false);
            a.SetBool("Click", false);
            a.SetBool("FinishClick", true);
        }
    }

    /// <summary>The carried object has arrived: the cursor lets go.</summary>
    public void AfterFinishDraging() => StartFinishClickAnimation();

    /// <summary>The end of the lift: the click is done; the next one starts, or is glided to, or the cursor goes off.</summary>
    public void AfterFinishClickAnimation()
    {
        isAnimation = false;
        var current = CurrentClickData;
        if (current is null)
        {
            OffHelpCursor();
            return;
        }
        if (current.IsDraging)
        {
            current.TurnBackDragableObject();
            if (ClicksData!.Count > 1)
            {
                ClicksData.RemoveAt(1);
            }
        }
        ClicksData!.RemoveAt(0);
        if (ClicksData.Count == 0)
        {
            OffHelpCursor();
        }
        else if (!ClicksData[0].MoveToPoint)
        {
            StartClickAnimation();
        }
    }
}
