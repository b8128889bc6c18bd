/*
 * Probes the content server from a coroutine and reports each state through SetStatus, which
 * updates the static Current, the label and the log together. Begin supplies the label and starts
 * the probe, which ends at the first success.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Game;

/// <summary>Shows whether the content server answers: fetches its build version, retrying every few seconds.</summary>
public sealed class TitleStatus : Component
{
    public const float RETRY_SECONDS = 5f;

    private Text? statusText;

    /// <summary>The status line as last shown.</summary>
    public static string Current { get; private set; } = "";

    public void Begin(AppSettings settings, Text text)
    {
        statusText = text;
        StartTask(CoProbe(settings["content_url"]), nameof(CoProbe));
    }

    private IEnumerator CoProbe(string contentUrl)
    {
        SetStatus("Connecting to " + contentUrl);
        while (true)
        {
            // The address is joined as plain text, so the setting must end in a slash: "/content"
            // would give "/contentBuildVersion.txt". The request is disposed when its loop pass
            // ends, after the retry wait, or on the break.
            using var request = WebRequest.Get(contentUrl + "BuildVersion.txt").Send();
            yield return request;
            if (request.Result == WebRequestResult.Success)
            {
                SetStatus($"Content server ready (build {request.Text}), game server {NetConnection.serverUrl}");
                yield break;
            }
            SetStatus($"Content server unreachable: {request.Error}; retrying");
            yield return Wait.RealSeconds(RETRY_SECONDS);
        }
    }

    private void SetStatus(string text)
    {
        Current = text;
        statusText?.SetText(text);
        Log.Info("Title: " + text);
    }
}
