namespace Tarn.Race;

/// <summary>Flag tests on power sets without boxing.</summary>
public static class EnumHelper
{
    public static bool HasFlag(CapelingManager.SuperPower value, CapelingManager.SuperPower flag) => (value & flag) != 0;
}
