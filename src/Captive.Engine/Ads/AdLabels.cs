namespace Captive.Engine.Ads;

/// <summary>How an ad's identifiers are shown: short, printable text whatever the settings document held.</summary>
public static class AdLabels
{
    public static string Unit(AdUnit unit) => Display.Clean(unit.UnitId);
}
