using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>The data behind a recycled list: how many items there are and how to show item <c>index</c> in a (reused) cell.</summary>
public interface IRecycledListSource
{
    int GetItemCount();

    void SetCell(SceneObject cell, int index);
}
