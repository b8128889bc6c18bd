using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Input;
using Keldane.Engine.Objects;

namespace Keldane.Net;

/// <summary>The load-test scene's driver: key C makes the bots from the template, key S starts them.</summary>
public sealed class BotTestManager : Component
{
    public const int FIRST_BOT_INDEX = 1002;
    public const int MAX_BOT_COUNT = 1000;
    /// <summary>The setting naming the certificate resource whose key the bots pin.</summary>
    public const string CERT_RESOURCE_SETTING = "bot_cert_resource";

    public static BotTestManager? instance;

    public int botCount;
    public string action = "";
    public float actionTerm;
    /// <summary>The object template carrying a <see cref="Bot"/>.</summary>
    public SceneObject? botTemplate;
    public bool isInit;
    public bool isStart;
    public List<Bot> botList = [];
    public string certPubKey = "";

    protected override void Awake()
    {
        instance = this;
        JsonDefaults.Install();
        var settings = Bot.settings ??= AppSettings.Load();
        var resource = settings.GetOrDefault(CERT_RESOURCE_SETTING, "Cert.txt");
        var text = Assets.Load<string>(resource);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("[BotTestManager] no certificate resource: " + resource);
            return;
        }
        try
        {
            certPubKey = CertPublicKey.KeyTextOfCertificateText(text);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or ArgumentException)
        {
            Log.Error("[BotTestManager] the certificate resource cannot be read: " + e.Message);
        }
    }

    protected override void Update()
    {
        if (!isInit && Input.GetKeyDown(Key.C))
        {
            isInit = true;
            Log.Info("Init Start");
            CreateBots();
        }
        if (!isStart && Input.GetKeyDown(Key.S))
        {
            isStart = true;
            Log.Info("Test Start");
            for (var i = 0; i < botList.Count; i++)
                botList[i].Init(i + FIRST_BOT_INDEX, action, actionTerm);
        }
    }

    private void CreateBots()
    {
        if (botTemplate == null)
        {
            Log.Error("[BotTestManager] no bot template");
            return;
        }
        var count = Math.Clamp(botCount, 0, MAX_BOT_COUNT);
        for (var i = 0; i < count; i++)
        {
            var bot = SceneObject.Instantiate(botTemplate, SceneObject).GetComponent<Bot>();
            if (bot == null)
            {
                Log.Error("[BotTestManager] the bot template carries no bot");
                return;
            }
            botList.Add(bot);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
