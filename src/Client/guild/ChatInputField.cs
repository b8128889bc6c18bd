using Keldane.App;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.Net;
using PlayerInput = Keldane.Engine.Input.Input;

namespace Keldane.Guild;

/// <summary>The chat's input line: focusing it connects, Enter sends through the send limiter, leaving it clears the text.</summary>
public sealed class ChatInputField : InputField
{
    public const int CHARACTER_LIMIT = 50;

    public readonly MacroCheker macroChecker = new();

    protected override void Awake()
    {
        base.Awake();
        macroChecker.Initialize();
        CharacterLimit = CHARACTER_LIMIT;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A ban outlasts hiding and showing the line.
        if (!macroChecker.isBan)
            macroChecker.ResetValue();
    }

    public override void OnSelect()
    {
        Text = "";
        if (!ChatManager.isConnected && !ChatManager.isConnectTrying)
            ChatManager.Connect(NetConnection.playerId);
        base.OnSelect();
    }

    /// <summary>The send button beside the line: pressing it takes the focus, and the line stays for it to send.</summary>
    public Keldane.Engine.Objects.SceneObject? sendButtonObj;

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (sendButtonObj != null && EventSystem.CurrentSelected == sendButtonObj)
            return;
        Text = "";
    }

    protected override void Update()
    {
        macroChecker.Tick(GameTime.UnscaledDeltaTime);
        // Either Enter key sends and keeps the line focused for the next one.
        if (IsFocused && IsInteractable() && PlayerInput.SubmitDown)
        {
            SendMessage();
            return;
        }
        base.Update();
    }

    /// <summary>The limited send: refused with the limiter's toast, the text kept; a line that left clears the text.</summary>
    public void SendMessage()
    {
        var view = ChatViewManager.instance;
        var sent = false;
        if (!macroChecker.TrySend(() => sent = view?.SendMessageSmall() == true))
        {
            SimpleNoti.Show(macroChecker.LimitText());
            return;
        }
        if (sent)
            Text = "";
    }
}
