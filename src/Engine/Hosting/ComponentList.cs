using Keldane.Engine.Objects;

namespace Keldane.Engine.Hosting;

/// <summary>Components called for one callback, in the order they went live; each knows its slot, so removal is immediate and order-keeping.</summary>
internal sealed class ComponentList(int slotIndex)
{
    // Room for a fight's live components from the start: a list grown in the middle of a fight makes a new array.
    private readonly List<Component?> items = new(256);
    private bool holes;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        component.Slots[slotIndex] = items.Count;
        items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = component.Slots[slotIndex];
        if (slot < 0) return;
        items[slot] = null;
        component.Slots[slotIndex] = -1;
        holes = true;
    }

    /// <summary>Closes the holes left by removals, renumbering the slots.</summary>
    public void Compact()
    {
        if (!holes) return;
        holes = false;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var component = items[read];
            if (component is null) continue;
            component.Slots[slotIndex] = write;
            items[write++] = component;
        }
        items.RemoveRange(write, items.Count - write);
    }
}
