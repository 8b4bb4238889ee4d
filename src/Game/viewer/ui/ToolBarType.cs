namespace QelvoUI.ToolBars;

/// <summary>Which kind of motion a toolbar control belongs to.</summary>
public enum Type
{
    None = 0,
    ModelMotion = 1,
    CameraMotion = 2,
}
