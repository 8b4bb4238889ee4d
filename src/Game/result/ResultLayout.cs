/*
 * Assembles the result window from pictures, digit rows and tweens, and attaches the controllers
 * that run it. Build works from the outside in: badge template, root, score board, detail board
 * and next button, then the ResultWindowController, tween groups, key group and finally the
 * ResultController that refers to them. The finished window is switched off and returned through
 * that controller, whose StartResultDisplay switches it on again. Positions are the centres of
 * boxes, measured from the parent's top left corner.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Corvane.Title;
using Utility.Tweens;
using Utility.Widgets;
using KeyEvent = Utility.Widgets.KeyEvent;
using static Corvane.Title.UiParts;

namespace Corvane.Result;

/// <summary>
/// Builds the result window on the right half of the title: the header, the score board (song,
/// difficulty, level, rank, score and high score) and the detail board (judgement counts and
/// maximum combo), and the next button. It starts hidden.
/// </summary>
public static class ResultLayout
{
    /// <summary>
    /// Only the key under which the template is registered; the badge itself is put together in
    /// code below.
    /// </summary>
    public const string NewBadgeTemplate = "Prefabs/NewRecordBadge";

    public static ResultController Build(Transform ui, Button character)
    {
        var world = ui.GameObject.World;
        // Templates belong to the world, so a second Build in the same world reuses the badge
        // already registered.
        if (!world.Templates.Contains(NewBadgeTemplate))
            world.Templates.Register(NewBadgeTemplate, w =>
            {
                var badge = w.CreateObject("NewRecord");
                var image = badge.AddComponent<Image>(i => i.Sprite = Sprite.Load("Textures/Result/new_record"));
                image.HitTarget = false;
                // Centred on its parent, so it reaches 78 units to each side. Under the score
                // badge root at x 264 it spans 186 to 342, between the label's end at 184 and the
                // first of seven digits at 345.
                badge.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(156, 58));
                // Enabled at once, so a new badge pops in as soon as it is made; no tween group
                // here plays it.
                Tween<ScaleTween>(badge, 0.25f, t => { t.From = new Vector3(1.6f, 1.6f, 1); t.To = Vector3.One; }).Enabled = true;
                return badge;
            });

        // Spans x 670 to 1330, just right of the canvas middle at 667. Children centred at x 330
        // are in the middle of its 660 units.
        var root = Rect(ui, "Result", 1000, 375, 660, 750);
        var r = root.Transform;
        // Gives the leaving AlphaTween below one alpha for the whole window.
        root.GameObject.AddComponent<AlphaGroup>();
        var header = Img(r, "Header", "Textures/Result/result_header", 330, 52, 300, 72);
        header.HitTarget = false;

        // Rows sit at least 16 units inside each board's frame, whose painted edge lies 16 units
        // inside the picture at the bottom (its drop shadow) and 8 at the top.
        var scoreBoard = Board(r, "ScoreBoard", 330, 212, 640, 244);
        var s = scoreBoard.Transform;
        var songTitle = Img(s, "Song", "Textures/Title/song_title_solvenne", 190, 44, 336, 55);
        var titleSwap = Swap(songTitle, "Textures/Title/song_title_solvenne", "Textures/Title/song_title_fenrilheart");
        var difficulty = Img(s, "Difficulty", "Textures/Title/Difficulty/label_normal", 110, 94, 150, 42);
        // The pictures follow TitleLayout.DifficultyNames, so a new difficulty there also needs a
        // label picture with its name.
        var difficultySwap = Swap(difficulty, TitleLayout.DifficultyNames.Select(n => "Textures/Title/Difficulty/label_" + n).ToArray());
        Img(s, "LevelLabel", "Textures/Title/level_label", 222, 94, 54, 36);
        var level = Digits(s, "Level", "Textures/Title/level_digits", 300, 94, 90, 36, 0.6f, TextAlign.Left, LevelDigitSpacing);
        var rank = Img(s, "Rank", "Textures/Result/rank_D", 512, 72, 206, 116);
        // Listed from the lowest rank to the highest; a picture for another rank has to go in at
        // its place in that order.
        var rankSwap = Swap(rank, "Textures/Result/rank_D", "Textures/Result/rank_C", "Textures/Result/rank_B", "Textures/Result/rank_A",
            "Textures/Result/rank_S", "Textures/Result/rank_SS", "Textures/Result/rank_SSS");
        // The rank has an alpha group of its own, so its picture can fade in apart from the rest
        // of the window.
        rank.GameObject.AddComponent<AlphaGroup>();
        Tween<ScaleTween>(rank.GameObject, 0.25f, t => { t.From = new Vector3(1.8f, 1.8f, 1); t.To = Vector3.One; });
        Tween<AlphaTween>(rank.GameObject, 0.25f, t => { t.From = 0; t.To = 1; });

        Img(s, "ScoreLabel", "Textures/Result/label_score", 100, 144, 168, 34);
        var score = Digits(s, "Score", "Textures/Result/result_digits", 390, 144, 380, 48, 0.7f, TextAlign.Right);
        Img(s, "HiScoreLabel", "Textures/Result/label_hi_score", 100, 188, 168, 34);
        var hiScore = Digits(s, "HiScore", "Textures/Result/result_digits", 390, 188, 380, 34, 0.48f, TextAlign.Right);
        // Between the label and the digits of the score row (the digits end at 580, seven of them start at 345).
        var scoreBadge = Rect(s, "ScoreBadge", 264, 144, 10, 10);

        // Spans y 340 to 652. The score board above ends at 334 and the next button starts at 657,
        // so there is hardly any room to make it taller.
        var detailBoard = Board(r, "DetailBoard", 330, 496, 640, 312);
        var d = detailBoard.Transform;
        // One sheet holds the five labels. A label and its count share the index i, so the cell
        // order has to match the order in which the counts are filled in.
        var judgeLabels = Sprite.LoadSheet("Textures/Result/judge_labels", 5);
        var judges = new ImageNumber[5];
        for (var i = 0; i < 5; i++)
        {
            // Rows are centred at 38, 73, 108, 143 and 178. The last one ends at 195, clear of the
            // combo box, which starts at 245 − 34 = 211.
            var y = 38 + i * 35;
            var label = Img(d, "Judge" + i, null, 110, y, 150, 32);
            label.Sprite = judgeLabels[i];
            label.HitTarget = false;
            judges[i] = Digits(d, "JudgeCount" + i, "Textures/Result/result_digits", 330, y, 200, 34, 0.5f, TextAlign.Right);
        }
        // The maximum combo has a row box of its own: the combo and its badge on the first line,
        // the best combo under the combo (left of the badge), so the badge can only read as a
        // record of the combo.
        var comboRow = Img(d, "MaxComboRow", null, 320, MaxComboRowY, 580, MaxComboRowH, new Rgba(0.78f, 0.62f, 0.95f, 0.22f));
        // The box ends at 245 + 34 = 279, which is 17 units above the frame's inner edge at 312 −
        // 16 = 296, so it just keeps the margin of 16.
        comboRow.Sprite = SpriteShapes.RoundedRect(14);
        comboRow.Kind = ImageKind.Sliced;
        comboRow.HitTarget = false;
        var c = comboRow.Transform;
        Img(c, "MaxComboLabel", "Textures/Result/label_max_combo", 94, 24, 168, 34);
        var maxCombo = Digits(c, "MaxCombo", "Textures/Result/result_digits", 310, 24, 200, 40, 0.58f, TextAlign.Right);
        // A badge centred here spans x 414 to 570, between the end of the combo digits at 410 and
        // the box edge at 580.
        var comboBadge = Rect(c, "ComboBadge", 492, 31, 10, 10);
        Text(c, "HiMaxComboLabel", "BEST", 20, 268, 52, 70, 26, Ink, TextAlign.Right);
        // Ends at 360 + 50 = 410 like the combo above it, so the two right-aligned numbers line
        // up.
        var hiMaxCombo = Digits(c, "HiMaxCombo", "Textures/Result/result_digits", 360, 52, 100, 28, 0.4f, TextAlign.Right);
        var nextButton = PictureButton(r, "Next", "Textures/Ui/next_button", 330, 702, 260, 90);

        var window = root.GameObject.AddComponent<ResultWindowController>(w =>
        {
            w._stageCharacterController = character.GetComponent<TitleCharacter>();
            w._scoreBoard = scoreBoard.GameObject;
            w._detailBoard = detailBoard.GameObject;
            // Get depends on the registration at the top of Build having run first.
            w._newBadgeTemplate = world.Templates.Get(NewBadgeTemplate);
            w._title = titleSwap;
            w._lv = level;
            w._difficulty = difficultySwap;
            w._rank = rankSwap;
            w._scoreNewBadgeRoot = scoreBadge.Transform;
            w._comboNewBadgeRoot = comboBadge.Transform;
            w._score = score;
            w._hiScore = hiScore;
            w._maxCombo = maxCombo;
            w._hiMaxCombo = hiMaxCombo;
            w._judgeNumbers = judges;
            w._button = nextButton;
        });

        // The detail board starts 0.08 seconds after the score board, so the two arrive one after
        // the other. ResultController plays this group when the display starts.
        var toResult = root.GameObject.AddComponent<TweenGroup>(g => g._tweens =
            [.. SlideIn(scoreBoard.Rect, new Vector2(80, 0), 0.3f), .. SlideIn(detailBoard.Rect, new Vector2(80, 0), 0.3f, 0.08f),
             .. SlideIn(header.Rect, new Vector2(0, -30), 0.3f)]);
        // Must stay shorter than ResultController.LeaveTime, 0.5 seconds, after which the root is
        // switched off and would cut the fade short.
        var leave = Tween<AlphaTween>(root.GameObject, 0.3f, t => { t.From = 1; t.To = 0; });
        var toTitle = root.GameObject.AddComponent<TweenGroup>(g => g._tweens = [leave]);

        var keys = root.GameObject.AddComponent<KeyEventGroup>();
        TitleLayout.AddKey(keys, nextButton.GameObject, EventKind.Ok);
        // Comes after the boards and the key group because it is handed all three.
        ResultTimingLayout.Build(r, keys, scoreBoard.GameObject, detailBoard.GameObject);
        // ResultController disables its key group in OnCreate, so the group is assigned in this
        // callback; the keys then stay off until the display starts.
        var controller = root.GameObject.AddComponent<ResultController>(c =>
        {
            c._nextButton = nextButton;
            c._keyEventGroup = keys;
            c._toResultTweenGroup = toResult;
            c._resultToTitleTweenGroup = toTitle;
            c._resultWindowController = window;
            c._resultRoot = root.GameObject;
        });
        // Done last, once every component is attached; StartResultDisplay activates the root
        // again.
        root.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>Centre and height of the maximum-combo row box inside the detail board.</summary>
    public const float MaxComboRowY = 245, MaxComboRowH = 68;

    /// <summary>
    /// Makes a board around the centre (cx, cy). Slicing lets one picture serve both heights, 244
    /// and 312, without distorting its frame.
    /// </summary>
    private static Image Board(Transform parent, string name, float cx, float cy, float w, float h)
    {
        var board = Img(parent, name, "Textures/Result/result_board", cx, cy, w, h);
        board.Kind = ImageKind.Sliced;
        board.HitTarget = false;
        return board;
    }
}
