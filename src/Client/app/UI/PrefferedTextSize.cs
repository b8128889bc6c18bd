using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Keeps a rect at the size its text wants, every frame.</summary>
public class PrefferedTextSize : Component
{
    public UiRect? rectTr;
    public Text? text;

    protected override void Update()
    {
        if (rectTr == null || text == null || text.IsDestroyed) return;
        rectTr.SizeDelta = new Vector2(text.PreferredWidth, text.PreferredHeight);
    }
}
