using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Net;

/// <summary>Fills its label with the local text of its id when enabled and on refresh.</summary>
public class LocalTextSetting : Component
{
    public Text? text;
    public string id = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (string.IsNullOrEmpty(id) || text == null)
            return;
        text.SetText(Resolve(id));
    }

    protected virtual string Resolve(string textId) => NetDataUtil.ToLocalText(textId);
}
