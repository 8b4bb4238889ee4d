using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Game.Stage;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Stage;

/// <summary>A song's whole stage element on a headless world, with a song clock stepped by hand.</summary>
internal sealed class StageRig
{
    public const double Frame = 1 / 60.0;
    public readonly World World;
    public readonly StageDirector Director;
    public readonly float MeasureTime;
    public float SongTime;

    public StageRig(Chart chart, int? quality = null)
    {
        World = new World(3, ResourceLocator.Default);
        World.Screen.Width = 1334;
        World.Screen.Height = 750;
        World.MakeCurrent();
        if (quality is { } q)
        {
            var data = World.CreateObject("SceneManager").AddComponent<DataManager>();
            World.Tick(Frame);
            data._setting!._quality = q;
            data._chart = chart;
        }
        NelkaTemplates.Register(World);
        StageElement.Build(World, chart);
        Director = StageDirector.Instance!;
        MeasureTime = 240f / (chart == Chart.FenrilHeart ? 155f : 170f);
        Director.Init(MeasureTime);
        World.Tick(Frame);
        World.Tick(Frame);
        Director.StartStage();
    }

    public T One<T>() where T : Component => World.FindFirst<T>()!;

    /// <summary>Plays on until the song clock reaches <paramref name="seconds"/>, a frame at a time, as the game loop does.</summary>
    public void PlayTo(double seconds)
    {
        while (SongTime < seconds)
        {
            World.Tick(Frame);
            SongTime += (float)Frame;
            Director.RhythumUpdate(SongTime);
        }
    }

    public void PlayToMeasure(double measure) => PlayTo(measure * MeasureTime);
}
