using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Libraries;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Game.Stage;
using Corvane.Showcase;
using Corvane.Engine.Audio;
using Sounds;
using Utility.Objects;

namespace Corvane.Boot;

/// <summary>Registers the game's scene elements, services and templates with a world and loads the services.</summary>
public static class GameSetup
{
    /// <summary>The showcase scenes that <see cref="LaunchOptions.Scene"/> may name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [GalleryScene.Name, Test3DScene.Name, WidgetWallScene.Name, CharacterScene.DanceName, CharacterScene.FaceName, .. TitlePreviewScene.Names];

    public static void Configure(World world, LaunchOptions options)
    {
        world.SetService(options);
        // Both costumes' models are read on workers while the window opens and the boot runs;
        // the title shows one of them on its first frame.
        if (options.Scene is null)
        {
            ModelLibrary.Preload(world.Resources, "Models/" + CharaModel.Nelka01);
            ModelLibrary.Preload(world.Resources, "Models/" + CharaModel.Nelka02);
            // The boot screen holds the title back until its music plays: the loop decodes while
            // the window opens, and the boot's own request joins this one.
            if (!options.Headless && world.GetService<AudioSystem>() is { } audio)
                audio.Clips.LoadAsync(SoundManager.SoundRootPath + SoundManager.BgmPath + SoundId.BgmTitle.ToResourceName());
        }
        NelkaTemplates.Register(world);
        if (world.GetService<IAnalytics>() is null)
        {
            var folder = world.Preferences is { } prefs ? Path.GetDirectoryName(prefs.FilePath) : null;
            var path = Path.Combine(folder ?? DataFolder.Resolve(null), JsonLineAnalytics.FileName);
            world.SetService<IAnalytics>(new JsonLineAnalytics(path, world.GetService<SessionSummary>()));
        }

        Register(world, SceneManagerScene.SceneElement.SceneManager, SceneManagerElement.Build);
        Register(world, SceneManagerScene.SceneElement.Boot, BootElement.Build);
        Register(world, SceneManagerScene.SceneElement.Title, TitleElement.Build);
        Register(world, SceneManagerScene.SceneElement.StageSolvenne, w => StageElement.Build(w, Corvane.Libraries.Chart.Solvenne));
        Register(world, SceneManagerScene.SceneElement.StageFenrilHeart, w => StageElement.Build(w, Corvane.Libraries.Chart.FenrilHeart));
        Register(world, SceneManagerScene.SceneElement.DebugGame, _ => { });
        Register(world, SceneManagerScene.SceneElement.ModelViewer, Corvane.Stage.Viewer.ModelViewerElement.Build);
        Register(world, SceneManagerScene.SceneElement.Game, GameElement.Build);

        world.Scenes.Register(GalleryScene.Name, w => { GalleryScene.Build(w); });
        world.Scenes.Register(Test3DScene.Name, w => { Test3DScene.Build(w); });
        world.Scenes.Register(WidgetWallScene.Name, w => { WidgetWallScene.Build(w); });
        foreach (var name in TitlePreviewScene.Names) world.Scenes.Register(name, w => { TitlePreviewScene.Build(w, name); });
        world.Scenes.Register(CharacterScene.DanceName, w => { CharacterScene.BuildDance(w); });
        world.Scenes.Register(CharacterScene.FaceName, w => { CharacterScene.BuildFace(w); });
        if (options.Scene is { } scene && SceneNames.Contains(scene))
        {
            world.GetService<SessionSummary>()?.AddScreen(scene);
            world.LoadElementAsync(scene);
            return;
        }

        // The services' element is loaded at once and never unloaded; its scene manager loads the boot screen.
        world.LoadElement(SceneManagerScene.SceneElement.SceneManager.ToString());
    }

    private static void Register(World world, SceneManagerScene.SceneElement element, Action<World> build) =>
        world.Scenes.Register(element.ToString(), build);
}
