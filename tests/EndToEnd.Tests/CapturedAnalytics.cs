/*
 * Records sent events in memory for tests to inspect, copying each event's data list so that later
 * changes to the sender's list do not show up here.
 */
using Corvane.Common;

namespace Corvane.EndToEnd.Tests;

/// <summary>Keeps every event sent, in order.</summary>
internal sealed class CapturedAnalytics : IAnalytics
{
    public List<(string Name, List<KeyValuePair<string, object>> Data)> Events { get; } = new();

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> eventData) =>
        Events.Add((eventName, eventData.ToList()));
}
