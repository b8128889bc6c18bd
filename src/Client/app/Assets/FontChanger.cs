using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>On a screen's root: switches every text below it, inactive ones included, to the bold global font on its first frame.</summary>
public class FontChanger : Component
{
    public bool isGlobalServer = true;

    protected override void Start()
    {
        if (!isGlobalServer) return;
        var font = FontContainer.GetFont(E.FontType.Global_Bold);
        foreach (var text in SceneObject.GetComponentsInChildren<Text>(includeInactive: true)) text.Font = font;
    }
}
