namespace Corvane.Engine.Audio;

/// <summary>
/// Single-producer single-consumer ring of commands: the main thread writes, the audio thread reads.
/// No locks and no allocation after construction.
/// </summary>
internal sealed class CommandQueue(int capacityPowerOfTwo)
{
    private readonly MixerCommand[] _items = new MixerCommand[capacityPowerOfTwo];
    private readonly int _mask = capacityPowerOfTwo - 1;
    private long _head; // next to read, written by the consumer
    private long _tail; // next to write, written by the producer

    public bool TryEnqueue(in MixerCommand command)
    {
        long tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length) return false;
        _items[tail & _mask] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    public bool TryDequeue(out MixerCommand command)
    {
        long head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }
        ref MixerCommand slot = ref _items[head & _mask];
        command = slot;
        slot.Clip = null;
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
