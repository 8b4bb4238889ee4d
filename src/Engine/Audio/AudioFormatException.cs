namespace Corvane.Engine.Audio;

/// <summary>A sound file that cannot be decoded; the message names the file and what is wrong.</summary>
public sealed class AudioFormatException(string message, Exception? inner = null) : Exception(message, inner);
