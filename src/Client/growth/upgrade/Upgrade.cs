namespace Keldane.Growth;

/// <summary>Shared types of the hero upgrade screens.</summary>
public static partial class Upgrade
{
    /// <summary>The hero types; a type's name is the prefix of its rows' animator controller name.</summary>
    public enum CharacterType
    {
        ZeRovo = 0,
        SaintPearl = 1,
        JaneSonata = 2,
        OhBangWon = 3,
        SuYi = 4,
        MattDion = 5,
        Maxim = 6,
        Kirilo = 7,
        Nanki = 8,
        B = 9,
        Withrow = 10,
        Danyang = 11,
        Ivan = 12,
        Callen = 13,
        Del = 14,
        Ayla = 15,
        END = 16,
    }

    public static class Log
    {
        public const string PREFIX = "<color=blue>[Upgrade]</color> ";

        public static void Output(string format, params object[] args) =>
            Keldane.Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", PREFIX,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args)));
    }
}
