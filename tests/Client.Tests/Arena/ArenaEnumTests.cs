using Keldane.Arena;
using Keldane.Core;

namespace Keldane.Client.Tests.Arena;

/// <summary>The shared fight rule's enumerations convert to and from the client's by number and read the same record texts.</summary>
public sealed class ArenaEnumTests
{
    public static TheoryData<Type, Type> Pairs => new()
    {
        { typeof(ArenaSide), typeof(E.PvPTeam) },
        { typeof(ArenaAttribute), typeof(E.Attribute) },
        { typeof(ArenaTargeting), typeof(E.PvPTargetingType) },
        { typeof(ArenaBuffType), typeof(E.BuffType) },
        { typeof(ArenaBuffTarget), typeof(E.Target) },
        { typeof(ArenaEdge), typeof(E.AttributeVSResult) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void EachSharedEnumerationHasTheClientsMembersAndValues(Type shared, Type client)
    {
        static string[] Members(Type type) => Enum.GetNames(type).Select(n => n + "=" + Convert.ToInt32(Enum.Parse(type, n))).ToArray();
        Assert.Equal(Members(client), Members(shared));
    }
}
