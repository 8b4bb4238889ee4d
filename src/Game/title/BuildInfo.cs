using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Title;

/// <summary>The build manifest when the build ships one (most builds do not; that is no problem to report).</summary>
internal static class BuildInfo
{
    public static BuildManifest? Manifest()
    {
        var resources = World.Current?.Resources ?? ResourceLocator.Default;
        return resources.Resolve(BuildManifest.ResourcePath, ".json") is null ? null : BuildManifest.Load();
    }
}
