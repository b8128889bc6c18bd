using Keldane.Core;

namespace Keldane.Net;

/// <summary>Fills its label with the server text of its id when enabled.</summary>
public sealed class TextSetting : LocalTextSetting
{
    protected override string Resolve(string textId) => NetDataUtil.ToText(textId);
}
