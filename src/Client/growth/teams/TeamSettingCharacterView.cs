using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One slot of a hero-team screen: the hero's figure, its remove button, the empty silhouette, the next-slot arrow and the locked-slot overlay with its price.</summary>
public class TeamSettingCharacterView : Component
{
    public const float FIGURE_START_X = -250f;
    public const float FIGURE_SECONDS = 0.3f;
    public const string FIGURE_NAME = "Name";
    public const float FIGURE_NAME_HEIGHT = 30f;
    public const float FIGURE_NAME_MIN_FONT = 11f;
    public const float FIGURE_NAME_MAX_FONT = 20f;

    public SceneObject? unselectButtonObj;
    public SceneObject? addCharacterButtonObj;
    public SceneObject? silhouetteObj;
    public SceneObject? arrowObj;
    public SceneObject? spineParentObj;
    public SceneObject? spineObj;
    public SceneObject? currencyView;
    public GlobalButtonView? buyButton;
    public GlobalButtonView? addSlotButton;
    public float figureScale = 1f;

    /// <summary>Above 0: the width, in canvas units, that a figure's name label is fitted into.</summary>
    public float figureNameWidth;

    public PlayerCharacterData? PlayerCharacterData { get; private set; }
    public int Index { get; private set; }

    public Action? onAddCharacter;
    public Action? onUnselect;

    public TeamSettingCharacterView SetIndex(int i) => Do(() => Index = i);

    public TeamSettingCharacterView SetPlayerCharacterData(PlayerCharacterData? data) => Do(() => PlayerCharacterData = data);

    public TeamSettingCharacterView SetActiveUnselectButton(bool isActive) => Do(() => UIUtil.SetActive(unselectButtonObj, isActive));

    public TeamSettingCharacterView SetActiveAddCharacterButton(bool isActive) => Do(() => UIUtil.SetActive(addCharacterButtonObj, isActive));

    public bool IsActiveAddCharacterButton => addCharacterButtonObj is { ActiveSelf: true };

    public TeamSettingCharacterView SetActiveSilhouette(bool isActive) => Do(() => UIUtil.SetActive(silhouetteObj, isActive));

    public TeamSettingCharacterView SetActiveCurrencyView(bool isActive) => Do(() => UIUtil.SetActive(buyButton?.SceneObject, isActive));

    public TeamSettingCharacterView SetActiveArrowObj(bool isActive) => Do(() => UIUtil.SetActive(arrowObj, isActive));

    public TeamSettingCharacterView SetOnUnselect(Action? action) => Do(() => onUnselect = action);

    /// <summary>Binds the add action to both the buy button and the add-slot button, only when both exist.</summary>
    public TeamSettingCharacterView SetOnAddCharacter(Action? action) => Do(() =>
    {
        if (buyButton == null || addSlotButton == null) return;
        buyButton.SetOnClick(action);
        addSlotButton.SetOnClick(action);
    });

    public TeamSettingCharacterView SetTextAddCharacterCost(string value) => Do(() => buyButton?.SetTextCurrency(value));

    /// <summary>Replaces the figure; with a template the new one slides in from the left and fades in over 0.3 s.</summary>
    public TeamSettingCharacterView SetSpine(BundledTemplate? template, string costumeId)
    {
        if (spineObj != null)
        {
            Tween.KillAll(spineObj);
            if (spineObj.GetComponent<CanvasGroup>() is { } fading) Tween.KillAll(fading);
            spineObj.Destroy();
            spineObj = null;
        }
        if (template == null) return this;
        var figure = template.Instantiate(spineParentObj ?? SceneObject);
        CharacterPrefabContainer.SetUISpineMaterial(figure);
        figure.Transform.SetScale(figureScale);
        FitFigureName(figure);
        var rect = figure.UiRect;
        rect.AnchoredPosition = new Vector2(FIGURE_START_X, 0f);
        var group = figure.GetComponent<CanvasGroup>() ?? figure.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        figure.SetActive(true);
        spineObj = figure;
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, 0f, FIGURE_SECONDS)
            .SetEase(Ease.OutQuint).SetTarget(figure);
        group.FadeTo(1f, FIGURE_SECONDS);
        return this;
    }

    /// <summary>A label keeps its own size when its figure is scaled, so the name is shrunk to one line of the slot's width.</summary>
    void FitFigureName(SceneObject figure)
    {
        if (figureNameWidth <= 0f || figure.Find(FIGURE_NAME)?.GetComponent<Text>() is not { } name) return;
        name.UiRect.SizeDelta = new Vector2(figureNameWidth, FIGURE_NAME_HEIGHT);
        name.SetWrap(false).SetBestFit(true, FIGURE_NAME_MIN_FONT, FIGURE_NAME_MAX_FONT);
    }

    public void OnUnselectButtonClick() => onUnselect?.Invoke();

    public void OnAddChacterButtonClick() => onAddCharacter?.Invoke();

    private TeamSettingCharacterView Do(Action set)
    {
        set();
        return this;
    }
}
