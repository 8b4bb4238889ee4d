using Corvane.Engine.Audio;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Keeps assets set up in the scene referenced for as long as it lives; it has no operations.</summary>
public sealed class ResourceManager : SingletonComponent<ResourceManager>
{
    public Texture[] _textures = [];
    public AudioClip[] _audios = [];
    public Material[] _materials = [];
}
