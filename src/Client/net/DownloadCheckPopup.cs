using Keldane.App;
using Keldane.Engine.UI;

namespace Keldane.Net;

/// <summary>The title's download prompt: the size to download, a download button and a close action for every other way out.</summary>
public sealed class DownloadCheckPopup : BasePopup
{
    public Text? sizeText;
    public GlobalButtonView? downloadButtonView;
    public Action? onCloseAction;

    public DownloadCheckPopup SetTextSize(string value)
    {
        sizeText?.SetText(value);
        return this;
    }

    public DownloadCheckPopup SetOnClickDownload(Action action)
    {
        downloadButtonView?.SetOnClick(action);
        return this;
    }

    public DownloadCheckPopup SetOnClickClose(Action action)
    {
        onCloseAction = action;
        return this;
    }

    /// <summary>Runs the close action once, then closes like every popup.</summary>
    public override void Close()
    {
        if (isClosed)
            return;
        var action = onCloseAction;
        onCloseAction = null;
        action?.Invoke();
        base.Close();
    }
}
