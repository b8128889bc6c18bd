using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Guild;
using Keldane.Platform;

namespace Keldane.Client.Tests.Guild;

/// <summary>A headless host with the chat client over the scripted service, the account row and a toast to read.</summary>
public abstract class ChatRig : RulesFixture
{
    public const string PROJECT = "6f1c2a9e-3b4d-4e5f-8a7b-9c0d1e2f3a4b";

    protected readonly HeadlessHost host;
    protected readonly ScriptedChatSdk sdk = new();
    protected readonly SimpleNoti toast;
    protected readonly List<string> lines = [];

    protected ChatRig()
    {
        host = new HeadlessHost();
        Keldane.Engine.Log.SetSink((level, message) =>
        {
            lines.Add(message);
            if (level == Keldane.Engine.Log.Level.Error)
                errors.Add(message);
        });
        Account();
        AtlasContainer.Init();
        AppLinks.playSfx = _ => { };
        toast = new SceneObject("Toast").AddComponent<SimpleNoti>();
        ChatManager.Init(sdk, PROJECT);
        host.StepFrames(1);
    }

    /// <summary>The account row: its name, portrait and guild, past the stage that opens the chat.</summary>
    protected static PlayerInfoData Account(string name = "Ann", string mascot = "portrait_001", string guildId = "", string guildName = "") =>
        Player(new { pid = PLAYER_ID, name, mascot_id = mascot, guild_id = guildId, guild_name = guildName, playable_stage = "100009" });

    protected void Frames(int n = 2) => host.StepFrames(n);

    /// <summary>Connects and lets the retry task subscribe.</summary>
    protected void ConnectAndSubscribe()
    {
        ChatManager.Connect(PLAYER_ID);
        host.Step(ChatManager.RETRY_SECONDS + 0.1f);
        Assert.Equal(ScriptedChatSdk.DEFAULT_CHANNEL, sdk.subscribed);
    }

    protected static List<string> Texts(E.ChatMode mode) =>
        ChatManager.messageDic.TryGetValue(mode, out var list) ? list.Select(m => m.text).ToList() : [];

    protected int Count(string callPrefix) => sdk.calls.Count(c => c.StartsWith(callPrefix, StringComparison.Ordinal));
}
