namespace Corvane.Tools.Model.Motion;

/// <summary>A named part of a dance, some bars long, made of moves applied in order.</summary>
internal sealed record DanceSection(string Name, int Bars, params Move[] Moves);
