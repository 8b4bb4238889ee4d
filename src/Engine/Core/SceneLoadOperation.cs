using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// A scene element being built in the background, a step per frame. When the build is finished
/// it waits for <see cref="AllowActivation"/>, then activates the element and is done.
/// Yield it from a routine to wait until it is done.
/// </summary>
public sealed class SceneLoadOperation : IWait
{
    private readonly Stack<IEnumerator> _build = new();

    internal SceneLoadOperation(SceneElement element, IEnumerator? build)
    {
        Element = element;
        if (build is not null) _build.Push(build);
    }

    public SceneElement Element { get; }
    public bool AllowActivation { get; set; } = true;
    public bool IsBuilt { get; private set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>0 to 0.9 while building, 0.9 once built and waiting for activation, 1 when done.</summary>
    public float Progress => IsDone ? 1f : IsBuilt ? 0.9f : 0.5f;

    bool IWait.IsDone(World world) => IsDone;

    /// <summary>Runs one frame of the build; activates the element once built and allowed.</summary>
    internal void Step(World world)
    {
        if (IsDone) return;
        if (!IsBuilt)
        {
            world.BuildTarget = Element;
            try
            {
                if (!StepBuild()) IsBuilt = true;
            }
            catch (Exception e)
            {
                Log.Error($"scene element '{Element.Name}' failed to build: {e}");
                Failed = true;
                IsBuilt = true;
                _build.Clear();
            }
            finally
            {
                world.BuildTarget = null;
            }
        }
        if (IsBuilt && AllowActivation)
        {
            IsDone = true;
            world.CompleteLoad(this);
        }
    }

    // Runs the build until it yields a frame; nested enumerators run as part of the same build.
    // Returns false once the build has finished.
    private bool StepBuild()
    {
        while (_build.Count > 0)
        {
            var top = _build.Peek();
            if (!top.MoveNext()) { _build.Pop(); continue; }
            if (top.Current is IEnumerator nested) { _build.Push(nested); continue; }
            return true;
        }
        return false;
    }
}
