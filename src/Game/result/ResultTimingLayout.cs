/*
 * Builds the result window's timing page in one call and hands its parts to a ResultTimingPage.
 * Places, sizes and fixed texts are settled here; the bars, counts, mean, offer and replay text
 * get placeholder values that ResultTimingPage.Prepare replaces. Bars, ticks and axis share one
 * span, from Left to Left + Width, standing for TimingStats.FromMs to ToMs. Near the end the order
 * matters: keys are added before pad buttons are set, and the page must exist before the tab can
 * call its Toggle.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Utility.Widgets;
using static Corvane.Title.UiParts;

namespace Corvane.Result;

/// <summary>Builds the result window's timing page over the two boards of the first page, and the tab that turns between them.</summary>
public static class ResultTimingLayout
{
    private const float Left = 40, Width = 560, Baseline = 215;

    public static ResultTimingPage Build(Transform window, KeyEventGroup keys, GameObject scoreBoard, GameObject detailBoard)
    {
        // Both boards go under one parent, so a page turn switches a single object and leaves the
        // boards' own active flags alone. Its centre is at half its size (330 of 660, 375 of 750),
        // which puts its corner on the window's origin.
        var firstPage = Rect(window, "ScorePage", 330, 375, 660, 750);
        scoreBoard.Transform.SetParent(firstPage.Transform, false);
        detailBoard.Transform.SetParent(firstPage.Transform, false);

        var board = Img(window, "TimingBoard", "Textures/Result/result_board", 330, 371, 640, 552);
        board.Kind = ImageKind.Sliced;
        board.HitTarget = false;
        var b = board.Transform;
        Heading(b, "Heading", "タイミング", 30, 320, 34, 400, 44);
        Text(b, "EarlyEnd", "早い", 20, Left + 20, Baseline + 22, 80, 28, Ink);
        Text(b, "LateEnd", "遅い", 20, Left + Width - 20, Baseline + 22, 80, 28, Ink);
        // Linear map from milliseconds to x: FromMs lands on Left and ToMs on Left + Width. The
        // ticks below use the same formula, so a change must be made in both.
        var zeroX = Left + (0f - TimingStats.FromMs) / (TimingStats.ToMs - TimingStats.FromMs) * Width;
        Img(b, "Zero", null, zeroX, Baseline - 75, 2, 150, new Rgba(0.29f, 0.13f, 0.4f, 0.5f)).HitTarget = false;
        Text(b, "ZeroLabel", "0 ms", 18, zeroX, Baseline + 22, 80, 28, Ink);
        foreach (var ms in new[] { -200, -100, 100 })
        {
            var x = Left + (ms - TimingStats.FromMs) / (TimingStats.ToMs - TimingStats.FromMs) * Width;
            Img(b, "Tick" + ms, null, x, Baseline + 5, 2, 10, Ink).HitTarget = false;
            Text(b, "TickLabel" + ms, ms.ToString("+0;-0"), 16, x, Baseline + 22, 60, 24, Ink);
        }
        // Centred at 40 + 280 = 320 and 570 wide, so the axis runs 5 units past the span at either
        // end.
        Img(b, "Axis", null, Left + Width / 2, Baseline + 1, Width + 10, 2, Ink).HitTarget = false;
        var step = Width / TimingStats.BinCount;
        var bars = new Image?[TimingStats.BinCount];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = Img(b, "Bin" + i, null, Left + (i + 0.5f) * step, Baseline, step - 1f, 10);
            // The pivot is the bottom edge, as y grows downwards. Prepare changes just the height,
            // so a bar grows up from Baseline; with a centre pivot it would also sink below the
            // axis.
            bar.Rect.Pivot = new Vector2(0.5f, 1f);
            bar.HitTarget = false;
            bars[i] = bar;
        }

        var labels = Sprite.LoadSheet("Textures/Result/judge_labels", 5);
        Text(b, "EarlyHeader", "早い", 22, 330, 262, 120, 30, Ink);
        Text(b, "LateHeader", "遅い", 22, 470, 262, 120, 30, Ink);
        var early = new Label?[4];
        var late = new Label?[4];
        for (var j = 0; j < 4; j++)
        {
            // Rows stand at 296, 330, 364 and 398. Index j must mean the same judgement in the
            // label sheet, BandColors and the Early and Late counts that Prepare writes.
            var y = 296 + j * 34;
            var label = Img(b, "Judge" + j, null, 160, y, 132, 28);
            label.Sprite = labels[j];
            label.HitTarget = false;
            Img(b, "Band" + j, null, 70, y, 18, 18, ResultTimingPage.BandColors[j]).HitTarget = false;
            early[j] = Text(b, "Early" + j, "0", 24, 330, y, 120, 30, Ink);
            late[j] = Text(b, "Late" + j, "0", 24, 470, y, 120, 30, Ink);
        }
        var mean = Text(b, "Mean", "", 21, 320, 436, 600, 30, Ink);

        // Text and button share a row object so that Prepare can hide both at once when there is
        // no offer.
        var offerRow = Rect(b, "Offer", 320, 482, 600, 56);
        var offerText = Text(offerRow.Transform, "Text", "", 18, 220, 28, 440, 56, Ink, TextAlign.Left);
        offerText.Wrap = true;
        var apply = FrameButton(offerRow.Transform, "Apply", "適用 (A)", 530, 28, 140, 46, main: true);
        var replay = FrameButton(b, "Replay", "ベストのリプレイ (P)", 200, 528, 300, 46);
        var replayText = Text(b, "ReplayText", "", 18, 470, 528, 240, 30, Ink, TextAlign.Left);

        var tab = FrameButton(window, "Tab", "タイミング →", 560, 52, 180, 46);
        var tabText = tab.GameObject.GetComponentInChildren<Label>(true)!;
        // With two pages, next and back both amount to a toggle, so both go to the tab.
        Corvane.Title.TitleLayout.AddKey(keys, tab.GameObject, EventKind.Next);
        Corvane.Title.TitleLayout.AddKey(keys, tab.GameObject, EventKind.Back);
        Corvane.Title.TitleLayout.AddKey(keys, apply.GameObject, EventKind.None, Key.A);
        Corvane.Title.TitleLayout.AddKey(keys, replay.GameObject, EventKind.None, Key.P);
        // The AddKey calls have to come first: First() throws if the button carries no KeyEvent.
        apply.GameObject.GetComponents<Utility.Widgets.KeyEvent>().First()._padButton = PadButton.X;
        replay.GameObject.GetComponents<Utility.Widgets.KeyEvent>().First()._padButton = PadButton.Y;

        // The component sits on the window and not on a page, because Prepare looks for
        // ResultController on its own object and a page turn must not disable it.
        var page = window.GameObject.AddComponent<ResultTimingPage>(p =>
        {
            p._firstPage = firstPage.GameObject;
            p._secondPage = board.GameObject;
            p._tabText = tabText;
            p._bars = bars;
            p._barMaxHeight = 150f;
            p._earlyCounts = early;
            p._lateCounts = late;
            p._meanText = mean;
            p._offerRow = offerRow.GameObject;
            p._offerText = offerText;
            p._applyButton = apply;
            p._replayButton = replay;
            p._replayText = replayText;
        });
        tab.Pressed.Add(page.Toggle);
        board.GameObject.SetActive(false);
        return page;
    }
}
