namespace Captive.Engine.Ads.AdMob;

/// <summary>A banner size in screen units; a width of -1 means the full width of the screen.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The standard 320 × 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>Full width; the height follows the screen (32 on short screens, 50, 90 on tall ones).</summary>
    public static readonly AdSize SmartBanner = new(-1, 0);

    public bool IsSmart => Width < 0 && Height == 0;

    /// <summary>The banner's pixel height on a screen of that height.</summary>
    public int HeightOn(int screenHeight)
    {
        if (!IsSmart) return Height;
        return screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
    }
}

public enum AdPosition
{
    Top,
    Bottom,
}
