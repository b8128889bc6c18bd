using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.SideModes.Story;

/// <summary>
/// The story scene's presenter: starts the episode left by the story select, shows its title card (or its comic pages,
/// revealed one order step per tap, with show-all and skip) and hands over to the flow script at each segment's end.
/// </summary>
public class ToonManager : Component
{
    public const string TOON_LABEL = "ToonSprite";
    public const string TITLE_FORMAT = "title_story_{0:D3}";
    public const string NEXT_CUT_TASK = "CoNextCut";

    public static ToonManager? instance;

    /// <summary>The episode number (not the story id); it outlives the scene, so a retry plays the same episode.</summary>
    public static int storyId = 1;

    public StoryManager? storyManager;
    public Image? toonBgImage;
    public CanvasGroup? toonCutParentGroup;
    public List<ToonCutInfo> toonCutInfoList = [];
    public CanvasGroup? globalToonParentGroup;
    public Text? globalToonTitleText;
    public Button? globalNextPageButton;
    public Button? nextCutButton, showAllCutButton, nextPageButton;
    public S.ToonCutStruct toonCutStruct;
    public int page = -1;
    public int order = -1;
    public List<S.CutStruct> cutList = [];
    public readonly Dictionary<string, Sprite> toonSpriteDic = new(StringComparer.Ordinal);

    /// <summary>Pages remain after the one on screen.</summary>
    public bool isPause => page < (toonCutStruct.page_groups?.Count ?? 0);

    public static void SetStoryId(int episode) => storyId = episode;

    /// <summary>The title card's text id of a story id: episode 1 is "title_story_000".</summary>
    public static string TitleTextId(int fullStoryId) => string.Format(CultureInfo.InvariantCulture, TITLE_FORMAT, fullStoryId - StoryManager.STORY_MODE_VALUE - 1);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        EnableComicButtons(false);
        int fullId = storyId + StoryManager.STORY_MODE_VALUE;
        var row = NetDataService.Instance?.GetData<StoryToonData>(fullId.ToString(CultureInfo.InvariantCulture));
        toonCutStruct = StoryFlow.ParseToon(row?.toon_flow_json);
        (storyManager ?? StoryManager.instance)?.Init(fullId);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    StoryManager? Story => storyManager ?? StoryManager.instance;

    void EnableComicButtons(bool enabled)
    {
        foreach (var button in new[] { nextCutButton, showAllCutButton, nextPageButton })
            if (button != null) button.Interactable = enabled;
    }

    /// <summary>Comic pages (true) or the title card (false).</summary>
    public void SetActiveGlobalGroup(bool isActive)
    {
        foreach (var button in new[] { nextCutButton, showAllCutButton, nextPageButton }) UIUtil.SetActive(button, isActive);
        UIUtil.SetActive(globalToonParentGroup, !isActive);
        UIUtil.SetActive(globalNextPageButton, !isActive);
        UIUtil.SetActive(globalToonTitleText, !isActive);
        if (toonCutParentGroup != null) toonCutParentGroup.Alpha = isActive ? 1f : 0f;
        if (globalToonParentGroup != null) globalToonParentGroup.Alpha = isActive ? 0f : 1f;
    }

    public void SetTextGlobalToonGroup(StoryToonData? storyToonData)
    {
        int fullId = int.TryParse(storyToonData?.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : storyId + StoryManager.STORY_MODE_VALUE;
        globalToonTitleText?.SetText(NetDataUtil.ToText(TitleTextId(fullId)));
    }

    /// <summary>The title card's button, once: the card and background fade, then the script starts.</summary>
    public void OnGlobalNextPageButton()
    {
        UIUtil.SetActive(globalNextPageButton, false);
        globalToonParentGroup?.FadeTo(0f, 0.8f).SetTarget(globalToonParentGroup);
        if (toonBgImage == null)
        {
            EndPresentation(() => Story?.PlayFlow());
            return;
        }
        toonBgImage.FadeTo(0f, 1f).SetTarget(toonBgImage).OnComplete(() => EndPresentation(() => Story?.PlayFlow()));
    }

    void EndPresentation(Action next)
    {
        SceneObject.SetActive(false);
        next();
    }

    /// <summary>Loads the label's comic sprites; the comic starts once every load has reported, whatever it gave.</summary>
    public void LoadToonAssets(string key)
    {
        toonSpriteDic.Clear();
        BundleLabelLoader.LoadLocations(TOON_LABEL + key, locations =>
        {
            if (locations == null)
            {
                Story?.SetCurtainOnOff(false, null);
                StartToon();
                return;
            }
            BundleLabelLoader.LoadAssets<Sprite>(locations, sprite => toonSpriteDic[sprite.Name] = sprite, _ =>
            {
                Story?.SetCurtainOnOff(false, null);
                StartToon();
            });
        });
    }

    public void StartToon()
    {
        if (toonCutParentGroup != null) toonCutParentGroup.Alpha = 1f;
        NextPage();
    }

    void FadeCutGroup(Action done)
    {
        if (toonCutParentGroup == null)
        {
            done();
            return;
        }
        Tween.KillAll(toonCutParentGroup);
        toonCutParentGroup.FadeTo(0f, 0.5f).SetTarget(toonCutParentGroup).OnComplete(done);
    }

    void HideComicSlots()
    {
        foreach (var slot in toonCutInfoList) slot.HideNow();
        if (toonCutParentGroup != null) toonCutParentGroup.Alpha = 1f;
    }

    public void NextPage()
    {
        EnableComicButtons(false);
        FadeCutGroup(() =>
        {
            HideComicSlots();
            page++;
            var pages = toonCutStruct.page_groups ?? [];
            if (page >= pages.Count)
            {
                FadeOutBgImg();
                return;
            }
            order = -1;
            cutList = [.. pages[page].cut_groups ?? []];
            if (pages[page].page_type == StoryFlow.PAUSE_PAGE) FadeOutBgImg();
            else StartTask(CoNextCut(false), NEXT_CUT_TASK);
        });
    }

    /// <summary>One reveal step: every cut up to the step's order (all of them with show-all), each in a free slot.</summary>
    public IEnumerator CoNextCut(bool isShowAll)
    {
        EnableComicButtons(false);
        AppLinks.playSfx(SFXType.ef_btn_story_cut);
        order++;
        while (cutList.Count > 0)
        {
            var head = cutList[0];
            if (head.order > order && !isShowAll) break;
            bool passed = false;
            foreach (var slot in toonCutInfoList)
            {
                if (slot.IsShown) continue;
                if (head.cut_index_plus <= 0 || passed)
                {
                    slot.Show(head);
                    break;
                }
                passed = true;
            }
            cutList.RemoveAt(0);
        }
        EnableComicButtons(true);
        yield return Wait.NextFrame;
    }

    public void OnNextCutClick()
    {
        if (cutList.Count == 0) NextPage();
        else StartTask(CoNextCut(false), NEXT_CUT_TASK);
    }

    public void OnShowAllCutClick()
    {
        if (cutList.Count == 0) NextPage();
        else StartTask(CoNextCut(true), NEXT_CUT_TASK);
    }

    public void OnNextPageClick() => Skip();

    /// <summary>Skips to the next "Pause" page (or the last page) and ends the segment.</summary>
    public void Skip()
    {
        EnableComicButtons(false);
        FadeCutGroup(() =>
        {
            HideComicSlots();
            var pages = toonCutStruct.page_groups ?? [];
            int found = -1;
            for (int i = Math.Max(page, 0); i < pages.Count; i++)
                if (pages[i].page_type == StoryFlow.PAUSE_PAGE)
                {
                    found = i;
                    break;
                }
            page = found >= 0 ? found : pages.Count - 1;
            FadeOutBgImg();
        });
    }

    void FadeOutBgImg()
    {
        AppLinks.playSfx(SFXType.ef_btn_story_cut);
        void Done()
        {
            SceneObject.SetActive(false);
            Story?.OnClickerClick();
        }
        if (toonBgImage == null)
        {
            Done();
            return;
        }
        Tween.KillAll(toonBgImage);
        toonBgImage.FadeTo(0f, 0.5f).SetTarget(toonBgImage).OnComplete(Done);
    }

    /// <summary>Shows the presenter again and resumes the comic at the next page.</summary>
    public void Continue()
    {
        SceneObject.SetActive(true);
        if (toonCutParentGroup != null) toonCutParentGroup.Alpha = 1f;
        if (toonBgImage != null) toonBgImage.Color = toonBgImage.Color.WithAlpha(1f);
        NextPage();
    }

    private static void ResetStatics()
    {
        instance = null;
        storyId = 1;
    }
}
