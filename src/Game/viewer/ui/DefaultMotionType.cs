namespace QelvoUI.DefaultMotionPanels;

/// <summary>The built-in motions the default-motion panel offers.</summary>
public enum Type
{
    Normal = 0,
    Hand = 1,
    Walk = 2,
    Run = 3,
}
