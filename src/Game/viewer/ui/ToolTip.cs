/*
 * Runs a per-frame countdown from pointer enter and shows the tip at its end. Pointer exit and the
 * controller's ResetEvent both go through Hide, which cancels the countdown and hides the tip.
 */
using System.Collections;
using Corvane.Engine;
using Corvane.Engine.UI;

namespace QelvoUI;

/// <summary>Shows the control's child "ToolTip" once the pointer has rested on the control for 0.75 s.</summary>
public sealed class ToolTip : UIPanelBase, IPointerTarget
{
    public const float ShowDelay = 0.75f;

    private GameObject? _tip;
    private Routine? _countdown;
    private bool _inside;

    public PointerKind Accepts => PointerKind.Enter | PointerKind.Exit;

    protected override void OnCreate()
    {
        _tip = Transform.Find("ToolTip")?.GameObject;
        _tip?.SetActive(false);
        if (UIController is { } ui) ui.ResetEvent += Hide;
    }

    protected override void OnDestroy()
    {
        if (UIController is { } ui) ui.ResetEvent -= Hide;
    }

    public void OnPointer(PointerEvent e)
    {
        if (e.Kind == PointerKind.Enter)
        {
            _inside = true;
            // Without this, a second Enter would leave two countdowns running.
            StopRoutine(_countdown);
            _countdown = StartRoutine(Countdown());
        }
        else if (e.Kind == PointerKind.Exit)
        {
            Hide();
        }
    }

    private IEnumerator Countdown()
    {
        var waited = 0f;
        while (waited < ShowDelay)
        {
            // Waits a frame before adding time: at 0.25 s per frame the tip shows on the third
            // resume.
            yield return null;
            waited += World.Time.DeltaTime;
            if (!_inside) yield break;
        }
        _tip?.SetActive(true);
        _countdown = null;
    }

    /// <summary>
    /// After a reset under a resting pointer, it takes a new Enter to bring the tip back.
    /// </summary>
    private void Hide()
    {
        _inside = false;
        StopRoutine(_countdown);
        _countdown = null;
        _tip?.SetActive(false);
    }
}
