/*
 * Shows each continent's boss and tower and turns clicks on them into selections.
 * SuppressContinent.Init clears the highlights, then passes the boss to the slot at its map index
 * and the tower to its widget, copying its own onSelect to both. Those widgets keep the record
 * they were given: OnSelect hands it to the callback, and SuppressContinent.Select later compares
 * it by reference. Their endless animations run as tasks named after the method, so a repeated
 * Init can stop the previous run first. Hit effects hide themselves after a moment, which lets the
 * boss's loop show them again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Shop;
using static Keldane.DealGold.Suppress;

namespace Keldane.DealGold;

/// <summary>One continent of the suppress map: its boss in the slot of the boss's map index, and its tower.</summary>
public class SuppressContinent : Component
{
    public ContinentType continentType;
    public List<SuppressEnemyUI> enemyUIs = [];
    public SuppressTowerUI? towerUI;
    /// <summary>
    /// Set this before Init, which copies it to the boss slot and the tower; a later assignment
    /// does not reach them until the next Init.
    /// </summary>
    public Action<SelectInfo>? onSelect;
    public Continent? continent;

    /// <summary>
    /// Also serves as the refresh: it may be called repeatedly with new records. A null continent
    /// hides the whole object, and a later record shows it again.
    /// </summary>
    public void Init(Continent? continent)
    {
        Select(false);
        this.continent = continent;
        if (continent == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        ActiveEnemyUI(continent.enemyInfo);
        ActiveTowerUI(continent.towerInfo);
    }

    public void Select(bool isSelect)
    {
        foreach (var enemy in enemyUIs) enemy.SetActiveSelect(isSelect);
        towerUI?.SetActiveSelect(isSelect);
    }

    /// <summary>Marks the boss slot and the tower whose record is the selection itself.</summary>
    public void Select(SelectInfo? selection)
    {
        // The null check matters when nothing is selected: an empty slot's null record would
        // otherwise count as the same reference as the null selection and light up.
        foreach (var enemy in enemyUIs) enemy.SetActiveSelect(enemy.enemyInfo != null && ReferenceEquals(enemy.enemyInfo, selection));
        towerUI?.SetActiveSelect(towerUI.towerInfo != null && ReferenceEquals(towerUI.towerInfo, selection));
    }

    /// <summary>The boss goes to the slot of its map index; a boss without a row or with an index off the map shows nowhere.</summary>
    public void ActiveEnemyUI(Suppress.EnemyInfo? boss)
    {
        // Every slot is hidden first, since the new boss may sit in a different slot from the last
        // one.
        foreach (var enemy in enemyUIs) enemy.SceneObject.SetActive(false);
        // Valid indexes run from 0 to the slot count less one: with three slots, index 3 leaves
        // all of them hidden.
        if (boss?.enemyData is not { } row || row.map_index < 0 || row.map_index >= enemyUIs.Count) return;
        var slot = enemyUIs[row.map_index];
        slot.onSelect = onSelect;
        slot.SceneObject.SetActive(true);
        slot.Init(boss);
    }

    public void ActiveTowerUI(TowerInfo? tower)
    {
        if (towerUI == null) return;
        if (tower == null)
        {
            towerUI.SceneObject.SetActive(false);
            return;
        }
        towerUI.onSelect = onSelect;
        towerUI.SceneObject.SetActive(true);
        towerUI.Init(tower);
    }
}

/// <summary>A boss on the map: level, name, health, the animated background while its continent's tower is active, and hit effects.</summary>
public class SuppressEnemyUI : Component
{
    public Text? label_EnemyLevel, label_EnemyName;
    public Image? sprite_Enemy;
    public Slider? slider_Hp;
    public SceneObject? sprite_Select;
    public List<SceneObject> animation_sprites = [];
    public Image? sprite_EnemyBG_On;
    public SceneObject? go_EnemyBG_On, go_EnemyBG_Off;
    public List<SceneObject> hit_particles = [];
    public Action<SelectInfo>? onSelect;
    public Suppress.EnemyInfo? enemyInfo;
    /// <summary>
    /// The anchored position the boss image is put back to when a shake completes.
    /// </summary>
    public Vector2 origin_Pos = new(1.5f, -4f);

    /// <summary>Health as a share of the table's maximum; 0 for a boss without a maximum.</summary>
    public static float HpShare(BigInteger cur, BigInteger max) => max <= BigInteger.Zero ? 0f : (float)((double)cur / (double)max);

    public void Init(Suppress.EnemyInfo? boss)
    {
        enemyInfo = boss;
        if (boss?.enemyData is not { } row)
        {
            SceneObject.SetActive(false);
            return;
        }
        UIUtil.SetText(label_EnemyName, NetDataUtil.ToText(row.name_text_id));
        UIUtil.SetText(label_EnemyLevel, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", row.level));
        UIUtil.SetSprite(sprite_Enemy, RewardCellBuilder.Sprite(row.enemy_sprite, E.AtlasType.SuppressUI));
        if (slider_Hp != null)
        {
            // The slider works on a share from 0 to 1, not on raw health, which is a BigInteger:
            // 250 of 1000 becomes 0.25.
            slider_Hp.MaxValue = 1f;
            slider_Hp.Value = HpShare(boss.curHp, boss.maxHp);
        }
        UIUtil.SetActive(go_EnemyBG_On, false);
        UIUtil.SetActive(go_EnemyBG_Off, false);
        // Stopped in both cases below; a loop left from an earlier Init would go on switching
        // frames against the new state.
        StopTask(nameof(CoActiveAnimation));
        // A continent without a tower is treated like one whose tower is inactive: still
        // background, no animation frames.
        if (boss.continent.towerInfo is not { isActive: true })
        {
            UIUtil.SetActive(go_EnemyBG_Off, true);
            ShowFrame(-1);
        }
        else
        {
            UIUtil.SetActive(go_EnemyBG_On, true);
            StartTask(CoActiveAnimation(), nameof(CoActiveAnimation));
            if (sprite_EnemyBG_On != null)
            {
                // Repeated Init calls must not stack fades or start from a half-faded colour, so
                // the colour is reset and the old tween killed before a new one begins.
                UIUtil.SetColor(sprite_EnemyBG_On, ContentsColor.WHITE);
                Tween.KillAll(sprite_EnemyBG_On);
                // Fades to half opacity and back without end. The target is set to the image so
                // that the KillAll call above can find this tween next time.
                sprite_EnemyBG_On.FadeTo(0.5f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetTarget(sprite_EnemyBG_On);
            }
        }
        StopTask(nameof(CoActiveHitParticle));
        StartTask(CoActiveHitParticle(), nameof(CoActiveHitParticle));
    }

    public void OnSelect()
    {
        // A slot that never received a boss holds no record, so clicking it reports nothing.
        if (enemyInfo != null) onSelect?.Invoke(enemyInfo);
    }

    public void SetActiveSelect(bool isActive) => UIUtil.SetActive(sprite_Select, isActive);

    /// <summary>Shows only the animation frame of the index (none for an index off the list).</summary>
    public void ShowFrame(int index)
    {
        for (int i = 0; i < animation_sprites.Count; i++) animation_sprites[i].SetActive(i == index);
    }

    /// <summary>
    /// Steps through frames 0 to 4 at 0.1 seconds each, half a second a round. With fewer than five
    /// sprites, the missing indexes show no frame.
    /// </summary>
    public IEnumerator CoActiveAnimation()
    {
        while (true)
            for (int i = 0; i < 5; i++)
            {
                ShowFrame(i);
                yield return Wait.RealSeconds(0.1f);
            }
    }

    public IEnumerator CoActiveHitParticle()
    {
        while (true)
        {
            foreach (var effect in hit_particles)
            {
                // An effect still showing is skipped without a pause; it becomes available again
                // once it has hidden itself.
                if (effect.ActiveSelf) continue;
                // The coin flip decides only whether the effect shows; the boss image shakes
                // either way.
                if (GameRandom.Range(0, 2) == 1) effect.SetActive(true);
                if (sprite_Enemy != null)
                {
                    var image = sprite_Enemy.Transform;
                    var rect = sprite_Enemy.UiRect;
                    // Ends the shake still running before starting another, so two never move the
                    // image at once.
                    Tween.KillAll(image);
                    // Strength, duration and vibration are drawn anew for each hit, so the shakes
                    // do not look alike. The completion callback puts the image back at its
                    // resting position, so small offsets cannot add up.
                    image.ShakePosition(GameRandom.Range(0.2f, 0.4f), GameRandom.Range(5f, 10f), GameRandom.Range(10, 40), 45f, true)
                        .SetTarget(image).OnComplete(() => rect.AnchoredPosition = origin_Pos);
                }
                yield return Wait.RealSeconds(GameRandom.Range(0f, 0.3f));
            }
            // This wait is reached even when the list is empty or every effect was skipped;
            // without it such a round would loop forever without yielding.
            yield return Wait.RealSeconds(GameRandom.Range(0.2f, 0.5f));
        }
    }
}

/// <summary>A hit effect that hides itself a moment after it shows.</summary>
public class SuppressHitParticle : Component
{
    public float seconds = 0.3f;

    /// <summary>
    /// Starts the countdown each time the object is shown, so whoever shows the effect only has to
    /// activate it.
    /// </summary>
    protected override void OnEnable() => StartTask(CoHide(), nameof(CoHide));

    IEnumerator CoHide()
    {
        yield return Wait.RealSeconds(seconds);
        // Turns ActiveSelf false again, which is what the boss's hit loop checks before reusing
        // the effect.
        SceneObject.SetActive(false);
    }
}

/// <summary>A tower on the map: its name and remaining active turns, animated while active.</summary>
public class SuppressTowerUI : Component
{
    public Text? label_TowerName, label_ActiveRemainCount;
    public SceneObject? sprite_Select;
    public List<SceneObject> animation_sprites = [];
    public Action<SelectInfo>? onSelect;
    public TowerInfo? towerInfo;

    /// <summary>The map's tower names (the side view uses the other set).</summary>
    public static string GetStringTowerNameByContinent(ContinentType continent) => continent switch
    {
        ContinentType.Europe => NetDataUtil.ToText("text_suppress_tower_europe_name"),
        ContinentType.America => NetDataUtil.ToText("text_suppress_tower_america_name"),
        ContinentType.Asia => NetDataUtil.ToText("text_suppress_tower_asia_name"),
        _ => "",
    };

    /// <summary>The count's colour: grey when inactive, yellow for one or two turns left, white from three.</summary>
    public static Engine.Rendering.Color CountColor(int remain) => remain <= 0 ? ContentsColor.GRAY : remain <= 2 ? ContentsColor.YELLOW : ContentsColor.WHITE;

    /// <summary>
    /// Keeps the record for OnSelect and for the highlight comparison, also when it is null and the
    /// widget hides.
    /// </summary>
    public void Init(TowerInfo? tower)
    {
        towerInfo = tower;
        if (tower == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        UIUtil.SetText(label_TowerName, GetStringTowerNameByContinent(tower.continentType));
        // Grouped by thousands without decimals, the same in every culture: 1234 gives 1,234.
        UIUtil.SetText(label_ActiveRemainCount, tower.remainActiveCount.ToString("N0", CultureInfo.InvariantCulture));
        UIUtil.SetColor(label_ActiveRemainCount, CountColor(tower.remainActiveCount));
        // Stopped before the count is checked, so a tower that has run out stops animating and one
        // still active does not get a second loop.
        StopTask(nameof(CoActiveAnimation));
        if (tower.remainActiveCount > 0) StartTask(CoActiveAnimation(), nameof(CoActiveAnimation));
        else ShowFrame(-1);
    }

    public void OnSelect()
    {
        if (towerInfo != null) onSelect?.Invoke(towerInfo);
    }

    public void SetActiveSelect(bool isActive) => UIUtil.SetActive(sprite_Select, isActive);

    public void ShowFrame(int index)
    {
        for (int i = 0; i < animation_sprites.Count; i++) animation_sprites[i].SetActive(i == index);
    }

    /// <summary>
    /// Runs forward and back over three sprites. Frame 1 appears twice so that the motion swings
    /// instead of jumping from 2 to 0; a round takes 0.4 seconds.
    /// </summary>
    static readonly int[] Frames = [0, 1, 2, 1];

    public IEnumerator CoActiveAnimation()
    {
        while (true)
            foreach (var frame in Frames)
            {
                ShowFrame(frame);
                yield return Wait.RealSeconds(0.1f);
            }
    }
}

/// <summary>One row of the power information windows: a growth condition and its point value.</summary>
public class SuppressCompressValueItemUI : Component
{
    public Text? conditionText, statText;

    public void Apply(string conditionText, string statText)
    {
        // The parameters carry the same names as the label fields, so "this." is needed to reach
        // the labels.
        UIUtil.SetText(this.conditionText, conditionText);
        UIUtil.SetText(this.statText, statText);
    }
}
