namespace Zorvo.Engine.Rendering;

/// <summary>
/// Sort key of one world drawable. Creation index breaks ties, so every key is distinct and the
/// (unstable, allocation-free) span sort still yields the stable order the designer expects.
/// </summary>
internal readonly struct DrawKey : IComparable<DrawKey>
{
    public DrawKey(int order, long creation, int slot)
    {
        Order = order;
        Creation = creation;
        Slot = slot;
    }

    public int Order { get; }

    public long Creation { get; }

    public int Slot { get; }

    public int CompareTo(DrawKey other)
    {
        var byOrder = Order.CompareTo(other.Order);
        return byOrder != 0 ? byOrder : Creation.CompareTo(other.Creation);
    }
}
