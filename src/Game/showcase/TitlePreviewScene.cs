/*
 * Shows the title screen in one chosen state, picked by a preview name. Build creates the services
 * first, then the title, and hangs a PreviewDriver on the title's object. The driver works across
 * updates: it waits for the data to be ready, sets song, difficulty and an optional made-up play,
 * and on a later update, once the title is connected, opens the wanted popup and switches itself
 * off. The made-up play travels through a local variable of Build that the driver writes and the
 * title's LastPlay callback reads.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Corvane.Title;
using Sounds;
using Utility.Objects;

namespace Corvane.Showcase;

/// <summary>
/// The title screen on its own, with its services but without the screen flow, to look at one
/// state of it: the plain title of a song, the result window of a made-up play, or a popup.
/// </summary>
public static class TitlePreviewScene
{
    /// <summary>
    /// Both the name of the plain preview and the start of the others. The driver cuts off this
    /// length plus one separator to find the state.
    /// </summary>
    public const string Prefix = "title";

    /// <summary>Preview names: title, title-fenrilheart, title-result, title-options, title-credits, title-tutorial, title-debug, title-quit, title-calibration, title-keys.</summary>
    public static readonly string[] Names =
        [Prefix, Prefix + "-fenrilheart", Prefix + "-result", Prefix + "-options", Prefix + "-credits", Prefix + "-tutorial", Prefix + "-debug", Prefix + "-quit",
         Prefix + "-calibration", Prefix + "-keys"];

    public static void Build(World world, string name)
    {
        var services = world.CreateObject("SceneManager");
        var data = services.AddComponent<DataManager>();
        services.AddComponent<Record>();
        services.AddComponent<SoundManager>();
        PlayingData? play = null;
        var title = TitleLayout.Build(world, new TitleScreens
        {
            LastPlay = () => play,
            ChangeToGame = chart => Log.Info($"title preview: would start {chart} {data._difficulty}"),
        });
        // The driver must share the title's object, because it finds the TitleController with
        // GetComponent.
        title.GameObject.AddComponent<PreviewDriver>(d =>
        {
            d._name = name;
            d._setPlay = p => play = p;
        });
    }

    private sealed class PreviewDriver : Component
    {
        public string _name = "";
        public Action<PlayingData>? _setPlay;
        private bool _prepared;

        protected override void OnUpdate()
        {
            var data = DataManager.Instance;
            var title = GetComponent<TitleController>();
            // Either may not be there yet in the first updates; the driver simply tries again on
            // the next one.
            if (data is not { IsReady: true } || title is null) return;
            if (!_prepared)
            {
                _prepared = true;
                data._tutorialMode = false;
                // The result preview uses the same song and difficulty as the fenrilheart one;
                // other names get Solvenne on Normal.
                var fenril = _name.EndsWith("fenrilheart", StringComparison.Ordinal) || _name.EndsWith("result", StringComparison.Ordinal);
                data._chart = fenril ? Chart.FenrilHeart : Chart.Solvenne;
                data._difficulty = fenril ? Difficulty.Hard : Difficulty.Normal;
                // Runs after chart and difficulty are set and before MadeUpPlay, which loads the
                // chart from the file name held in the data.
                data.SetChartFileName();
                // The play is stored before the result flag is raised, so LastPlay already has
                // something to return when the flag is seen.
                if (_name.EndsWith("result", StringComparison.Ordinal)) _setPlay?.Invoke(MadeUpPlay(data));
                data._showResult = _name.EndsWith("result", StringComparison.Ordinal);
                return;
            }
            // The plain title has nothing to open, so it stops here on each update.
            if (!title._connected || _name == Prefix) return;
            var popup = title._popupWindow;
            // "title-options" becomes "options". "fenrilheart" and "result" match no case, as
            // their work was done in the preparing step.
            switch (_name[(Prefix.Length + 1)..])
            {
                case "options": popup?.ShowPopupWindow(PopupWindow.Kind.Option); break;
                case "credits": popup?.ShowPopupWindow(PopupWindow.Kind.Credit); break;
                case "tutorial": popup?.ShowPopupWindow(PopupWindow.Kind.Tutorial); break;
                case "debug": popup?.ShowPopupWindow(PopupWindow.Kind.DebugMenu); break;
                case "quit": title._quitButton?.Press(); break;
                case "calibration":
                    popup?.ShowPopupWindow(PopupWindow.Kind.Option);
                    popup?.SwitchTo(PopupWindow.Kind.Calibration);
                    break;
                case "keys":
                    popup?.ShowPopupWindow(PopupWindow.Kind.Option);
                    popup?.SwitchTo(PopupWindow.Kind.KeyConfig);
                    break;
            }
            // Without this the popup would be opened again on each update.
            Enabled = false;
        }

        /// <summary>
        /// Plays through the chart's notes with invented timing and judgements. The scores are
        /// initialised before notes are added, and the rank is worked out after the last one, since
        /// it depends on the final score.
        /// </summary>
        private static PlayingData MadeUpPlay(DataManager data)
        {
            var chart = new ChartData();
            chart.Load(data._loadChartFileName, false, 0f);
            var play = new PlayingData();
            play.Init(DataManager.MaxLife, 1f);
            play.InitTheoreticalScore(chart, DataManager.MaxScore, data._difficulty);
            var index = 0;
            foreach (var lane in chart._notes)
                foreach (var note in lane)
                {
                    // A hand a little late on average, spread like a real one.
                    var offset = 0.008f + 0.018f * MathF.Sin(index * 2.399f) + 0.01f * MathF.Sin(index * 0.7f);
                    // The offset swings around 0.008, between -0.020 and 0.036, and is passed
                    // negated, so a late hit is negative. The index runs on across lanes; notes 0,
                    // 17, 34 and so on become Great.
                    play.AddData(note, index++ % 17 == 0 ? NoteJudge.Great : NoteJudge.Excellent, chart, -offset, data._difficulty);
                }
            var rank = PlayingData.CalcRank(PlayingData.ToBaseRank(play._score, data._borderRate, DataManager.MaxScore), play.IsPerfectClear(), play.IsFullCombo());
            play.SaveRecord(rank, data._chart, data._difficulty);
            return play;
        }
    }
}
