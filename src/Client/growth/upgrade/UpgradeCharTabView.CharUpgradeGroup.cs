/*
 * Decides what the upgrade panel offers for one owned hero and carries out the purchases on the
 * client. Apply stores the hero and calls RefreshUI, which finds the grade row, works out step,
 * cap and price per stat row, has Cal10LevelUp plan the multi-level purchase, sets the show flags
 * and ends in ApplyWidgets. The actions use the caps and costs of that last refresh, so it must be
 * current when they run. They change the hero at once and queue entries on IngameNetManager; level
 * actions end in Finish, which refreshes again. Init subscribes to wallet changes and Destroy ends
 * that.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;

namespace Keldane.Growth;

public partial class UpgradeCharTabView
{
    /// <summary>The upgrade panel of one owned hero: the button layout of the last refresh and the actions applied on the client.</summary>
    public partial class CharUpgradeGroup
    {
        public PlayerCharacterData? selPlayerCharData;
        /// <summary>The hero's current grade row, as <see cref="curCharData"/>.</summary>
        public CharacterData? selectCharData;
        public CharacterData? curCharData;
        /// <summary>
        /// The row one grade below the current one, or null when the hero's rows hold none.
        /// </summary>
        public CharacterData? beforeCharData;
        public List<CharacterData> selCharDataList = [];

        /// <summary>
        /// The effective level each displayed row may reach at the hero's current level; OnLevelUp
        /// fills the rows up to it.
        /// </summary>
        public readonly int[] statMaxLevel = new int[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// Gold to take each row from its effective level to its cap. Cleared at every refresh, so
        /// full and hidden rows count as zero in the sum.
        /// </summary>
        public readonly BigInteger[] maxStatNeedGold = new BigInteger[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// Effective target of each row in the ×10 plan. Only rows that apply at the current grade
        /// are updated, and SetRows skips the same others.
        /// </summary>
        public readonly int[] lvUp10StatMaxLevel = new int[HeroStatRules.STAT_COUNT];
        public readonly int[] stepLevel = new int[HeroStatRules.STAT_COUNT];
        /// <summary>
        /// True while the row is displayed and below full. It says nothing about the wallet;
        /// rowAffordable does.
        /// </summary>
        public readonly bool[] rowBuyable = new bool[HeroStatRules.STAT_COUNT];
        public readonly bool[] rowAffordable = new bool[HeroStatRules.STAT_COUNT];
        public BigInteger lvUp10NeedGold;
        public int lvUp10AddLv;
        public BigInteger allStatNeedGold;
        public BigInteger levelUpNeedGold;
        public bool isAllStatPossible;

        public bool showLevelUp;
        public bool levelUpClickable;
        public bool showLvUp10;
        public bool showAllStat;
        public bool showGradeUp;
        public string gradeUpCost = "";
        public bool gradeUpCostRed;
        public bool showJump;
        public bool showRowButtons;

        /// <summary>Runs after every change made here: the on-field hero and the wallet display refresh.</summary>
        public Action<PlayerCharacterData>? onChanged;

        /// <summary>
        /// Starts below zero so that the first sound plays even when the clock reads 0.
        /// </summary>
        float lastUpgradeSFXPlayTime = -1f;

        static PlayerInfoData? Account => NetDataUtil.PlayerInfo;

        /// <summary>
        /// Reads as zero without player data, so anything with a price above zero is unaffordable
        /// then.
        /// </summary>
        static BigInteger Gold => Account?.gold ?? BigInteger.Zero;

        int Grade => curCharData?.grade ?? 0;

        public int needLvUpGoldCount => selPlayerCharData == null ? 0 : CommonUtil.GetNeedGoldCount(selPlayerCharData);

        public int needGradeUpDiaCount => selPlayerCharData == null ? 0 : CommonUtil.GetNeedDiaCount(selPlayerCharData);

        public bool IsOverSixGrade => Grade > 6;

        /// <summary>
        /// True when the player's ticket data lists the id of the current grade row. It reads
        /// curCharData, so it is false until a refresh has found a row.
        /// </summary>
        public bool IsEnableJump
        {
            get
            {
                var ticket = NetDataService.Instance?.GetData<PlayerJumpTicketData>(Account?.pid ?? "");
                return ticket?.jump_chars != null && curCharData != null && ticket.jump_chars.Contains(curCharData.id);
            }
        }

        /// <summary>
        /// The very object subscribed to, kept so that Destroy unsubscribes from it even if
        /// GameManager.instance has changed since.
        /// </summary>
        GameManager? walletSource;

        /// <summary>Remembers the tab and redraws the panel at every wallet change while the game scene runs.</summary>
        public void Init(UpgradeCharTabView parent)
        {
            tab = parent;
            // Drops an earlier subscription first; otherwise a second Init would redraw the panel
            // twice per wallet change.
            Destroy();
            if (GameManager.instance is not { } game)
                return;
            game.wealthChanged += OnWealthChanged;
            walletSource = game;
        }

        /// <summary>Drops the wallet subscription.</summary>
        public void Destroy()
        {
            if (walletSource != null)
                walletSource.wealthChanged -= OnWealthChanged;
            walletSource = null;
        }

        public bool IsSubscribed => walletSource != null;

        void OnWealthChanged()
        {
            // A destroyed tab blocks the redraw, but a missing tab does not, so the group also
            // works without one.
            if (selPlayerCharData != null && tab is not { IsDestroyed: true })
                RefreshUI();
        }

        public void Apply(PlayerCharacterData hero)
        {
            selPlayerCharData = hero;
            RefreshUI();
        }

        /// <summary>Recomputes caps, costs, the ×10 plan and which buttons show.</summary>
        public void RefreshUI()
        {
            // Cleared before the early return, so a hero without a row leaves no old costs to be
            // summed.
            Array.Clear(maxStatNeedGold);
            if (selPlayerCharData is not { } hero || NetDataService.Instance?.GetData<CharacterData>(hero.data_id) is not { } row)
                return;
            curCharData = selectCharData = row;
            selCharDataList = HeroStatRules.HeroRows(row);
            beforeCharData = selCharDataList.Find(r => r.grade == row.grade - 1);
            int g = row.grade;
            int cap = HeroStatRules.Cap(selCharDataList, row, hero.level);
            // The effective level at which the current steps start counting. With a base of 20, an
            // effective level of 23 is step 3; if max_status_lv is 5, the bar stands at 0.6.
            int stepBase = HeroStatRules.Base(selCharDataList, row, hero.level);
            BigInteger gold = Gold;
            BigInteger total = BigInteger.Zero;

            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                rowBuyable[i] = false;
                rowAffordable[i] = false;
                if (!HeroStatRules.Displayed(i, g))
                    continue;
                int e = HeroStatRules.EffectiveLevel(hero, i);
                int step = e - stepBase;
                // a row that no longer rises at this grade (the critical rows from grade 7) reads full and costs nothing
                if (!HeroStatRules.Applies(i, g)
                    || (i == 2 && row.critical_chance <= 0 && row.critical_chance_growth <= 0)
                    || (i == 3 && row.critical_damage <= 0 && row.critical_damage_growth <= 0))
                    step = row.max_status_lv;
                stepLevel[i] = step;
                statMaxLevel[i] = cap;
                // A row with no steps at all reads full, which also avoids a division by zero.
                float slider = row.max_status_lv <= 0 ? 1f : (float)step / row.max_status_lv;
                sliderValue[i] = slider;
                if (slider < 1f)
                {
                    var cost = HeroStatRules.StepCost(row, e);
                    rowCost[i] = cost;
                    rowBuyable[i] = true;
                    rowAffordable[i] = gold >= cost;
                    // Two different sums are built here: total holds one step of each unfilled
                    // row, for the all-stat button, while maxStatNeedGold holds the whole way to
                    // the cap, for the level-up.
                    total += cost;
                    maxStatNeedGold[i] = HeroStatRules.GoldBetween(row, e, cap);
                }
            }

            showGradeUp = false;
            showJump = false;
            // At the grade's top level only the rows are charged. With rows needing 300 and a fee
            // of 500, the price is 800 below the top level and 300 at it.
            levelUpNeedGold = GetNeedGoldForStatMaxLvUp() + (hero.level == row.max_lv ? 0 : needLvUpGoldCount);
            showLevelUp = levelUpClickable = gold >= levelUpNeedGold;

            // Needs statMaxLevel and curCharData from above, so it cannot move ahead of the row
            // loop.
            Cal10LevelUp();
            showLvUp10 = lvUp10AddLv >= 1 && gold >= lvUp10NeedGold;

            allStatNeedGold = total;
            // Zero means that no displayed row has a step left to buy, so the all-stat button
            // goes.
            if (total.IsZero)
            {
                showAllStat = false;
                isAllStatPossible = false;
                if (!showLevelUp)
                    showLevelUp = true;   // drawn grey and not clickable
            }
            else
            {
                showAllStat = true;
                isAllStatPossible = gold >= total;
            }

            // The level is tested separately inside, because the level-up price can also be zero
            // below the top level when the fee is 0.
            if (total.IsZero || levelUpNeedGold.IsZero)
            {
                if (hero.level == row.max_lv)
                {
                    showLevelUp = false;
                    levelUpClickable = false;
                    // Full rows at the top level leave only the grade-up, offered when the row's
                    // synth_able is 1; it replaces the ×10 button.
                    if (row.synth_able == 1)
                    {
                        showLvUp10 = false;
                        showGradeUp = true;
                        int dia = needGradeUpDiaCount;
                        gradeUpCost = IsEnableJump ? "0" : dia.ToString("N0", CultureInfo.InvariantCulture);
                        gradeUpCostRed = (Account?.dia ?? 0) < dia;
                    }
                }
            }

            bool jump = IsEnableJump;
            // The jump layout holds only while rows or levels still cost gold. With full rows at
            // the top level the price is 0, so the grade-up choice made above stands.
            if (jump && levelUpNeedGold > 0)
            {
                showJump = true;
                showAllStat = false;
                showLevelUp = false;
                levelUpClickable = false;
                showLvUp10 = false;
                showRowButtons = false;
            }
            else
                showRowButtons = !jump;
            ApplyWidgets();
        }

        /// <summary>
        /// Adds up what the last RefreshUI stored; it does not look at the hero again.
        /// </summary>
        public BigInteger GetNeedGoldForStatMaxLvUp()
        {
            BigInteger sum = BigInteger.Zero;
            foreach (var gold in maxStatNeedGold)
                sum += gold;
            return sum;
        }

        /// <summary>The ×10 plan: levels to add (never past the grade's cap), their fees and each row's target.</summary>
        public void Cal10LevelUp()
        {
            lvUp10AddLv = 0;
            lvUp10NeedGold = BigInteger.Zero;
            if (selPlayerCharData is not { } hero || curCharData is not { } row)
                return;
            // Stops at the grade's top level: a hero at 47 with max_lv 50 gets a plan of 3 levels,
            // and one already at 50 gets 0.
            while (lvUp10AddLv < HeroStatRules.LV_UP_COUNT && hero.level + lvUp10AddLv != row.max_lv)
                lvUp10AddLv++;
            // Each planned level is charged the fee of the hero as it is now; the fee is not
            // recomputed per level.
            lvUp10NeedGold = (BigInteger)lvUp10AddLv * CommonUtil.GetNeedGoldCount(hero);
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                if (!HeroStatRules.Applies(i, row.grade))
                    continue;
                // The rows are filled up to the level before the last one gained, just as a single
                // level-up fills them before rising. With a cap of 20, max_status_lv 5 and 3
                // levels, the target is 20 + 5 × 2 = 30; with 1 level it is the cap itself.
                int target = statMaxLevel[i] + row.max_status_lv * Math.Max(0, lvUp10AddLv - 1);
                lvUp10StatMaxLevel[i] = target;
                lvUp10NeedGold += HeroStatRules.GoldBetween(row, HeroStatRules.EffectiveLevel(hero, i), target);
            }
        }

        /// <summary>
        /// Tests the live hero and wallet instead of the flags, so the hold loop can ask again
        /// before each step. It does not test whether the row applies at this grade;
        /// OnStatUpgradeDown does that before the loop starts.
        /// </summary>
        public bool CheckStatUpgradePossible(int index)
        {
            if (selPlayerCharData is not { } hero || curCharData is not { } row)
                return false;
            int e = HeroStatRules.EffectiveLevel(hero, index);
            // the per-grade base, so heroes past their first grade are measured from their own grade's start
            int stepBase = HeroStatRules.Base(selCharDataList, row, hero.level);
            return Gold >= HeroStatRules.StepCost(row, e) && e - stepBase < row.max_status_lv;
        }

        /// <summary>One stat step paid from the wallet and queued for the battle sync.</summary>
        public void StatUpgradeComplete(int index)
        {
            // Full or non-applying rows are passed over, which lets the all-stat loop call this
            // for every row. The wallet is not tested here, so the caller must have done it.
            if (selPlayerCharData is not { } hero || curCharData is not { } row || !rowBuyable[index] || !HeroStatRules.Applies(index, row.grade))
                return;
            PlayUpgradeSFX();
            // Read before the stored level rises, because the price belongs to the level being
            // left.
            int e = HeroStatRules.EffectiveLevel(hero, index);
            int stored = HeroStatRules.StoredLevel(hero, index) + 1;
            HeroStatRules.SetStoredLevel(hero, index, stored);
            Account!.gold -= HeroStatRules.StepCost(row, e);
            RecordStat(hero, index, stored);
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STAT_UPGRADE, "COUNT", 1);
        }

        /// <summary>
        /// Queues the level reached, not the number of steps bought.
        /// </summary>
        static void RecordStat(PlayerCharacterData hero, int index, int stored) =>
            IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct
            {
                stat_type = HeroStatRules.statNames[index],
                level = stored,
                char_id = hero.data_id,
            });

        static void RecordLevel(PlayerCharacterData hero) =>
            IngameNetManager.AddCharLevelUpgradeInfo(new S.IngameNetEventStruct
            {
                level = hero.level,
                char_id = hero.data_id,
            });

        /// <summary>Sets every applicable row to an effective target, counting only the levels that rise.</summary>
        void SetRows(Func<int, int> target)
        {
            // Needs a chosen hero and a found row; the callers test both first.
            var hero = selPlayerCharData!;
            for (int i = 0; i < HeroStatRules.STAT_COUNT; i++)
            {
                if (!HeroStatRules.Applies(i, curCharData!.grade))
                    continue;
                int old = HeroStatRules.StoredLevel(hero, i);
                // Targets are effective levels while the hero keeps stored ones, so each is
                // converted before it is written.
                int stored = HeroStatRules.StoredFromEffective(i, target(i));
                HeroStatRules.SetStoredLevel(hero, i, stored);
                int rise = Math.Max(0, stored - old);
                if (rise > 0)
                    AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STAT_UPGRADE, "COUNT", rise);
                // Queued for each applicable row, even one that did not rise; only the achievement
                // count above is limited to real rises.
                RecordStat(hero, i, stored);
            }
        }

        /// <summary>
        /// Neither charges gold nor tests the cap; the caller has settled both.
        /// </summary>
        void RaiseLevel(int levels)
        {
            var hero = selPlayerCharData!;
            hero.level += levels;
            RecordLevel(hero);
            AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CHAR_UPGRADE, "COUNT", levels);
        }

        public void OnLvUpClick() => AfterLevelAction(OnLevelUp);

        public void OnLvUp10Click() => AfterLevelAction(On10LevelUp);

        public void OnUpgradeJumpClick() => AfterLevelAction(OnJumpLevelUp);

        /// <summary>A level action, then the tab re-applies both panels and redraws the power.</summary>
        void AfterLevelAction(Action action)
        {
            action();
            // Runs even when the action returned early, for example for lack of gold.
            tab?.Refresh();
            tab?.RefreshForFinalPower();
        }

        /// <summary>Fills the rows to the cap of the current level and gains one level below the grade's cap.</summary>
        public void OnLevelUp()
        {
            PlayUpgradeSFX();
            if (selPlayerCharData is not { } hero || curCharData is not { } row || Account is not { } account)
                return;
            bool canLevel = hero.level < row.max_lv;
            // Computed again here, leaving the fee out once the level cannot rise.
            BigInteger left = GetNeedGoldForStatMaxLvUp() + (canLevel ? needLvUpGoldCount : 0);
            // All or nothing: if the gold does not cover rows and fee together, nothing is bought.
            if (account.gold < left)
                return;
            account.gold -= left;
            // statMaxLevel still holds the caps of the level being left, since only the refresh in
            // Finish recomputes them.
            SetRows(i => statMaxLevel[i]);
            // The level test is the cap, not the fee: a grade-0 hero's fee is 0 × the setting, and it must still level.
            if (canLevel)
                RaiseLevel(1);
            Finish();
        }

        public void On10LevelUp()
        {
            PlayUpgradeSFX();
            // A plan of no levels buys nothing, even if its rows could still be filled.
            if (selPlayerCharData == null || curCharData == null || Account is not { } account || lvUp10AddLv < 1)
                return;
            if (account.gold < lvUp10NeedGold)
                return;
            account.gold -= lvUp10NeedGold;
            // Uses the targets priced by the last Cal10LevelUp, so the gold taken matches the
            // levels given.
            SetRows(i => lvUp10StatMaxLevel[i]);
            RaiseLevel(lvUp10AddLv);
            Finish();
        }

        /// <summary>
        /// Takes every applicable row and the level to the grade's end without charging gold; the
        /// ticket test stands in place of a price.
        /// </summary>
        public void OnJumpLevelUp()
        {
            PlayUpgradeSFX();
            if (selPlayerCharData is not { } hero || curCharData is not { } row || !IsEnableJump)
                return;
            // the cap of the grade's last level; max_lv × max_status_lv overshoots it past the first grade
            int top = HeroStatRules.Cap(selCharDataList, row, row.max_lv);
            SetRows(_ => top);
            // Taken before the level is overwritten. It is 0 for a hero already at the top, and
            // then no level entry is queued.
            int rise = row.max_lv - hero.level;
            hero.level = row.max_lv;
            if (rise > 0)
            {
                RecordLevel(hero);
                AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CHAR_UPGRADE, "COUNT", rise);
            }
            Finish();
        }

        /// <summary>
        /// The hero's battle stats are refreshed before the listeners run, and the panel comes
        /// last, so caps and costs are ready for the next press.
        /// </summary>
        void Finish()
        {
            PlayLevelUpEffect();
            CharacterManager.instance?.RefreshCharacterStat(selPlayerCharData!.id);
            onChanged?.Invoke(selPlayerCharData!);
            RefreshUI();
        }

        void PlayUpgradeSFX()
        {
            float now = Keldane.Engine.Hosting.EngineHost.HasCurrent ? Keldane.Engine.Time.GameTime.Time : 0f;
            // Lets one sound through per clock value, so an all-stat step that raises several rows
            // in the same frame is heard once. Without a running host the clock stays at 0 and
            // only the first call plays.
            if (lastUpgradeSFXPlayTime >= now)
                return;
            lastUpgradeSFXPlayTime = now;
            Keldane.App.AppLinks.playSfx(Keldane.App.SFXType.ef_upgrade);
        }
    }
}
