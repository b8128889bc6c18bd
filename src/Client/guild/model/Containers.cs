using Keldane.Core;

namespace Keldane.Guild;

/// <summary>An ordered list of guild records kept unique by a string key (ordinal); the guild containers share it.</summary>
public abstract class KeyedList<T> where T : class
{
    public const string INDEX_ERROR = "멤버 수보다 인덱스 값이 큽니다..";
    public const string NULL_ERROR = "Null Pointer..";
    public const string DUPLICATE = "해당 유저의 정보가 이미 존재합니다..";
    public const string REMOVE_AT_ERROR = "해당 인덱스의 멤버를 찾지 못했습니다.";

    protected readonly List<T> list;

    protected KeyedList(int capacity) => list = new List<T>(Math.Max(0, capacity));

    protected abstract string KeyOf(T item);

    /// <summary>Whether a repeated key is only a warning (the guild lists) rather than an error.</summary>
    protected virtual bool DuplicateIsWarning => false;

    public int Count => list.Count;

    public T? this[int i] => Get(i);

    public T? Get(int i)
    {
        if (i >= 0 && i < list.Count)
            return list[i];
        Log.Error(INDEX_ERROR);
        return null;
    }

    public T? Add(T? item)
    {
        if (item == null)
        {
            Log.Error(NULL_ERROR);
            return null;
        }
        if (Find(KeyOf(item)) is { } present)
        {
            if (DuplicateIsWarning)
                Log.Warning(DUPLICATE);
            else
                Log.Error(DUPLICATE);
            return present;
        }
        list.Add(item);
        return item;
    }

    public T? Find(string? key)
    {
        foreach (var item in list)
            if (string.Equals(KeyOf(item), key, StringComparison.Ordinal))
                return item;
        return null;
    }

    public bool Remove(T? item)
    {
        if (item == null)
        {
            Log.Error(NULL_ERROR);
            return false;
        }
        return list.Remove(item);
    }

    public T? RemoveAt(int i)
    {
        if (i < 0 || i >= list.Count)
        {
            Log.Error(REMOVE_AT_ERROR);
            return null;
        }
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    public void Clear() => list.Clear();

    public IReadOnlyList<T> Items => list;

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
}

/// <summary>Guilds by id (lobby, search and ranking lists).</summary>
public sealed class Objects(int capacity) : KeyedList<Object>(capacity)
{
    protected override string KeyOf(Object item) => item.guildUID;
    protected override bool DuplicateIsWarning => true;

    public void Sort(Comparison<Object>? comparison)
    {
        if (comparison != null)
            list.Sort(comparison);
    }

    /// <summary>In-place shuffle: element i swaps with a uniform index in [0, i - 1].</summary>
    public void Shake() => CommonUtil.ShakeList(list);

    /// <summary>Promoted guilds first, each group keeping its order.</summary>
    public void PromotedFirst()
    {
        var ordered = list.Where(g => !g.isPromotionExpire).Concat(list.Where(g => g.isPromotionExpire)).ToList();
        list.Clear();
        list.AddRange(ordered);
    }
}

/// <summary>The members of the player's guild by player id.</summary>
public sealed class Members(int capacity) : KeyedList<Member>(capacity)
{
    protected override string KeyOf(Member item) => item.pid;

    /// <summary>Grade order (Master first); within a grade entry 1 weekly, 2 total contribution, 3 level, each highest first.</summary>
    public void SortBy(int entry)
    {
        if (entry is < 0 or > 3)
            return;
        list.Sort((a, b) =>
        {
            var byGrade = ((int)a.grade).CompareTo((int)b.grade);
            if (byGrade != 0)
                return byGrade;
            return entry switch
            {
                1 => b.contributePointweekly.CompareTo(a.contributePointweekly),
                2 => b.contributePoint.CompareTo(a.contributePoint),
                3 => b.userLevel.CompareTo(a.userLevel),
                _ => 0,
            };
        });
    }

    public bool HasSubMaster => list.Any(m => m.grade == MemberGrade.SubMaster);
}

/// <summary>The player's guild quests by record id.</summary>
public sealed class Quests(int capacity) : KeyedList<Quest>(capacity)
{
    protected override string KeyOf(Quest item) => item.id;

    public void Sort()
    {
        var ordered = list.OrderBy(q => q.order).ToList();
        list.Clear();
        list.AddRange(ordered);
    }
}

/// <summary>Join requests to the player's guild by request id, in reply order.</summary>
public sealed class RequestMails(int capacity) : KeyedList<RequestMail>(capacity)
{
    protected override string KeyOf(RequestMail item) => item.id;
}

/// <summary>The guild storage by record id.</summary>
public sealed class Buffs(int capacity) : KeyedList<Buff>(capacity)
{
    protected override string KeyOf(Buff item) => item.id;

    public void Sort()
    {
        var ordered = list.OrderBy(b => b.priority).ToList();
        list.Clear();
        list.AddRange(ordered);
    }
}
