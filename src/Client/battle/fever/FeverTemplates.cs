/*
 * Assembles the fever's scene objects and hands their references to one `FeverManager`, which
 * drives them from then on. Build creates the gauge inactive, wires marker, fill, label, button,
 * background and banner into the manager, and activates the gauge last. Button, background and
 * banner stay hidden here; the manager shows or hides them as the gauge fills and a fever starts
 * or ends.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Battle;

/// <summary>Builds the fever into a battle: the gauge under the squad's health, the button, the full-screen background and the banner.</summary>
public static class FeverTemplates
{
    public const float GAUGE_WIDTH = 460f;
    public const float GAUGE_HEIGHT = 14f;
    public const float STRIP_WIDTH = 4720f;
    public const float BANNER_HEIGHT = 110f;
    public const float BANNER_ANCHOR_Y = 0.535f;

    static readonly Color GaugeBack = Color.FromRgba32(40, 30, 30, 255);
    static readonly Color GaugeFill = Color.FromRgba32(255, 120, 40, 255);
    static readonly Color ButtonColor = Color.FromRgba32(230, 70, 40, 255);

    /// <summary>Builds the fever under the HUD canvas and the battle root and wakes its manager.</summary>
    public static FeverManager Build(SceneObject hud, SceneObject root, Vector2 cameraCentre)
    {
        var obj = new SceneObject("FeverManager", hud);
        // Kept inactive while the parts are wired, because the manager skips null references
        // silently and would leave a part unset without an error.
        obj.SetActive(false);
        obj.UiRect.AnchorMin = obj.UiRect.AnchorMax = new Vector2(0.5f, 0f);
        obj.UiRect.AnchoredPosition = new Vector2(-50f, 241f);
        obj.UiRect.SizeDelta = new Vector2(GAUGE_WIDTH, GAUGE_HEIGHT);
        var fever = obj.AddComponent<FeverManager>();

        UiBuild.Panel(obj, GaugeBack).RaycastTarget = false;
        var fill = UiBuild.Panel(UiBuild.Box("Fill", obj, 0f, 0f, GAUGE_WIDTH, GAUGE_HEIGHT), GaugeFill).SetType(ImageType.Filled);
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        var marker = UiBuild.Box("Marker", obj, 0f, 0f, 10f, GAUGE_HEIGHT + 12f);
        // Anchored to the gauge's left edge, so the x that MoveBar writes is a distance from that
        // edge.
        marker.UiRect.AnchorMin = marker.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        UiBuild.Panel(marker, Color.White).RaycastTarget = false;
        fever.feverBarRectTr = marker.UiRect;
        // The fill ends at the marker: x runs from 40 to 420 on a 460 wide gauge, so an empty
        // gauge shows 40 / 460, about 0.09, and a full one about 0.91. Changing GAUGE_WIDTH means
        // changing BAR_MIN_X and BAR_SPAN too.
        fever.onBarMoved = x => fill.FillAmount = x / GAUGE_WIDTH;
        fever.feverText = UiBuild.Label("Level", obj, GAUGE_WIDTH / 2f + 70f, 0f, 130f, 30f, 22);
        fever.feverText.RaycastTarget = false;

        var button = UiBuild.Button("FeverButton", hud, 0f, 0f, 130f, 110f, ButtonColor, "FEVER!", fever.OnFeverButtonClick);
        var buttonObj = button.SceneObject;
        buttonObj.UiRect.AnchorMin = buttonObj.UiRect.AnchorMax = new Vector2(0.5f, 0f);
        buttonObj.UiRect.AnchoredPosition = new Vector2(120f, 430f);
        // Hangs under the HUD rather than the gauge, so it needs its own hiding until the attack
        // count reaches 200.
        buttonObj.SetActive(false);
        fever.feverButtonObj = buttonObj;

        var bg = new SceneObject("FeverBackground", root).AddComponent<SpriteRenderer>();
        bg.Transform.Position = new Vector3(cameraCentre.X, cameraCentre.Y, 0.5f);
        bg.SortingOrder = -5;
        bg.SceneObject.SetActive(false);
        fever.feverBgSpriteRenderer = bg;

        fever.feverUIInfo = Banner(hud);
        // Must follow the wiring: in a side mode Start finds a full gauge and at once shows the
        // button or starts an automatic fever.
        obj.SetActive(true);
        return fever;
    }

    /// <summary>The banner across the field: a striped strip that flickers and the animated lettering.</summary>
    static FeverUIInfo Banner(SceneObject hud)
    {
        var obj = new SceneObject("FeverBanner", hud);
        obj.SetActive(false);
        // Across the field below the notice and event buttons, which the main screen draws above the battle.
        obj.UiRect.AnchorMin = new Vector2(0f, BANNER_ANCHOR_Y);
        obj.UiRect.AnchorMax = new Vector2(1f, BANNER_ANCHOR_Y);
        // The anchors span the HUD from 0 to 1, so a width of 0 means the full HUD width.
        obj.UiRect.SizeDelta = new Vector2(0f, BANNER_HEIGHT);
        var banner = obj.AddComponent<FeverUIInfo>();

        var strip = new SceneObject("Strip", obj);
        strip.UiRect.AnchorMin = strip.UiRect.AnchorMax = new Vector2(0f, 0.5f);
        // With anchor and pivot both on the left, the strip reaches rightward from the banner's
        // left edge.
        strip.UiRect.Pivot = new Vector2(0f, 0.5f);
        strip.UiRect.SizeDelta = new Vector2(STRIP_WIDTH, BANNER_HEIGHT);
        UiBuild.Panel(strip, Color.FromRgba32(120, 20, 10, 70)).RaycastTarget = false;
        for (int i = 0; i < 24; i++)
        {
            // Centres lie 200 apart, from -2260 to 2340; widths cycle through 60, 90 and 120, and
            // alphas through 40, 65 and 90.
            var stripe = UiBuild.Box("Stripe" + i, strip, -STRIP_WIDTH / 2f + 100f + i * 200f, 0f, 60f + 30f * (i % 3), BANNER_HEIGHT);
            UiBuild.Panel(stripe, Color.FromRgba32(255, 190, 60, (byte)(40 + 25 * (i % 3)))).RaycastTarget = false;
        }
        banner.tweenSpriteTr = strip.UiRect;

        banner.textImage = UiBuild.Panel(UiBuild.Box("Text", obj, 0f, 0f, 380f, 96f), Color.White);
        banner.textImage.RaycastTarget = false;
        Color[] letters = [Color.FromRgba32(255, 230, 60, 255), Color.FromRgba32(255, 150, 40, 255), Color.FromRgba32(255, 80, 60, 255)];
        for (int i = 0; i < letters.Length; i++)
            banner.textSpriteList.Add(new Sprite { Name = "fever_text_0" + (i + 1), Color = letters[i], Shape = SpriteShape.RoundedRect, Label = "FEVER TIME", Size = new Vector2(380f, 96f) });
        // Gives the image its first lettering before the banner is ever shown.
        banner.textImage.SetSprite(banner.textSpriteList[0]);
        return banner;
    }
}
