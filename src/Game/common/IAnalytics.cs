namespace Corvane.Common;

/// <summary>Where the game's custom events go: a name and its members in insertion order.</summary>
public interface IAnalytics
{
    void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> eventData);
}
