using Keldane.Engine.Hosting;
using System.Numerics;
using System.Reflection;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>The account's 32-bit currency fields that drops fill, by name.</summary>
    static readonly string[] INT_CURRENCIES =
        ["dia", "gold_pig", "dia_pig", "potion_heal", "pvp_ticket", "tower_ticket", "knuckle", "gold_water", "h_coin", "mileage", "dice", "guild_point", "bolt"];

    /// <summary>The account's big-integer currency fields that drops fill, by name.</summary>
    static readonly string[] BIG_CURRENCIES = ["gold", "equip_coin", "ample_syringe", "skein", "albacoin"];

    /// <summary>The value of a 32-bit or big-integer account field read by name; null when there is no such field.</summary>
    static BigInteger? ReadCurrency(PlayerInfoData info, string name)
    {
        var member = AccountMember(name);
        return member?.GetValue(info) switch
        {
            int value => value,
            BigInteger value => value,
            _ => null,
        };
    }

    /// <summary>Stores an account currency as the server answered it; names that are no currency field are ignored.</summary>
    public static void SetCurrency(PlayerInfoData info, string name, BigInteger amount)
    {
        if (ReadCurrency(info, name) is { } held)
            AddCurrency(info, name, amount - held);
    }

    /// <summary>Adds a drop to the account field of that name: big integers in full, 32-bit fields clamped; other names are ignored.</summary>
    static void AddCurrency(PlayerInfoData info, string name, BigInteger amount)
    {
        if (!BIG_CURRENCIES.Contains(name) && !INT_CURRENCIES.Contains(name))
            return;
        var member = AccountMember(name);
        if (member == null)
            return;
        // Typed accessors first: a drop on every kill boxes nothing.
        if (member.Big is { } big)
        {
            big.Set(info, big.Get(info) + amount);
            return;
        }
        if (member.Int is { } whole)
        {
            whole.Set(info, ToInt32(whole.Get(info) + (BigInteger)ToInt32(amount, name), name));
            return;
        }
        switch (member.GetValue(info))
        {
            case BigInteger value:
                member.SetValue(info, value + amount);
                break;
            case int value:
                member.SetValue(info, ToInt32(value + (BigInteger)ToInt32(amount, name), name));
                break;
        }
    }

    /// <summary>Converts to 32 bits, clamping (with a log line) a value outside the range.</summary>
    static int ToInt32(BigInteger value, string what)
    {
        if (value > int.MaxValue)
        {
            LogError($"{what} : {value} is above the 32-bit range");
            return int.MaxValue;
        }
        if (value < int.MinValue)
        {
            LogError($"{what} : {value} is below the 32-bit range");
            return int.MinValue;
        }
        return (int)value;
    }

    [KeptAcrossHosts("a cache of reflection over the account row")]
    static readonly Dictionary<string, AccountField?> accountMembers = new(StringComparer.Ordinal);

    static AccountField? AccountMember(string name)
    {
        if (!accountMembers.TryGetValue(name, out var member))
        {
            const BindingFlags FLAGS = BindingFlags.Public | BindingFlags.Instance;
            var field = typeof(PlayerInfoData).GetField(name, FLAGS);
            var property = field == null ? typeof(PlayerInfoData).GetProperty(name, FLAGS) : null;
            member = field != null ? new AccountField(field.GetValue, field.SetValue) { Big = Typed<BigInteger>(field), Int = Typed<int>(field) }
                : property is { CanRead: true, CanWrite: true } ? new AccountField(property.GetValue, property.SetValue) { Big = Typed<BigInteger>(property), Int = Typed<int>(property) } : null;
            accountMembers[name] = member;
        }
        return member;
    }

    sealed record AccountField(Func<object?, object?> GetValue, Action<object?, object?> SetValue)
    {
        public Accessor<BigInteger>? Big { get; init; }
        public Accessor<int>? Int { get; init; }
    }

    sealed record Accessor<T>(Func<PlayerInfoData, T> Get, Action<PlayerInfoData, T> Set);

    /// <summary>Compiled get and set of an account field or property of the type; none for another type.</summary>
    static Accessor<T>? Typed<T>(MemberInfo member)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        if (type != typeof(T))
            return null;
        var row = System.Linq.Expressions.Expression.Parameter(typeof(PlayerInfoData));
        var value = System.Linq.Expressions.Expression.Parameter(typeof(T));
        var access = System.Linq.Expressions.Expression.MakeMemberAccess(row, member);
        return new Accessor<T>(
            System.Linq.Expressions.Expression.Lambda<Func<PlayerInfoData, T>>(access, row).Compile(),
            System.Linq.Expressions.Expression.Lambda<Action<PlayerInfoData, T>>(System.Linq.Expressions.Expression.Assign(access, value), row, value).Compile());
    }
}
