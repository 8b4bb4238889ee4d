namespace QelvoUI.ActionPanels;

/// <summary>An arrow press of the action panel in screen pixels.</summary>
public readonly record struct InputValue(int Vertical, int Horizon);
