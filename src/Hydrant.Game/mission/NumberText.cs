using System.Globalization;

namespace Hydrant.Game.mission;

/// <summary>How the game prints amounts of money and litres.</summary>
public static class NumberText
{
    /// <summary>The general form of a float: at most 7 significant digits, no trailing zeros (150, 12.5, 0).</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
