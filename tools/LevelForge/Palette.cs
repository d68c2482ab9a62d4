namespace Quorvel.Tools.LevelForge;

/// <summary>Colour arithmetic for the scene kinds' hand-picked colours.</summary>
public static class Palette
{
    /// <summary>Moves a colour towards white (positive amount) or black (negative).</summary>
    public static string Shade(string hex, double amount)
    {
        var value = Convert.ToInt32(hex[1..], 16);
        int Channel(int shift)
        {
            var c = (value >> shift) & 0xFF;
            return (int)Math.Round(amount >= 0 ? c + (255 - c) * amount : c * (1 + amount));
        }
        return $"#{Channel(16):x2}{Channel(8):x2}{Channel(0):x2}";
    }
}
