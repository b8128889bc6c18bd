using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.DealGold;

/// <summary>The screen around the gold-land battle: besides the shared panels, one of three backgrounds and the difficulty line.</summary>
public class GoldLandSceneUI : ModeSceneUI
{
    public const string BACKGROUND_FORMAT = "goldisland_ingame_bg{0:D2}";

    public static GoldLandSceneUI? instance;

    public Text? goldBuffText;
    public SpriteRenderer? bgSpriteRenderer;

    /// <summary>The key of background n (1 to 3), always two digits.</summary>
    public static string BackgroundKey(int n) => string.Format(CultureInfo.InvariantCulture, BACKGROUND_FORMAT, n);

    protected override void Awake()
    {
        instance = this;
        var key = BackgroundKey(GameRandom.Range(1, 4));
        if (bgSpriteRenderer != null && Assets.Load<Sprite>(key) is { } background) bgSpriteRenderer.Sprite = background;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetTextGoldBuff(string value) => UIUtil.SetText(goldBuffText, value);

    private static void ResetStatics()
    {
        instance = null;
    }
}
