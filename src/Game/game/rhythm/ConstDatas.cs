namespace Corvane.Libraries;

public static class ConstDatas
{
    /// <summary>True on phones and tablets, where slides are played by swiping.</summary>
    public static readonly bool IsMobile = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
}
