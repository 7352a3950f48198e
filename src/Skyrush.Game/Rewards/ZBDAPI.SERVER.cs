namespace Satchel;

public partial class ZBDAPI
{
    /// <summary>Which back-end address the client uses.</summary>
    public enum SERVER
    {
        LIVE = 0,
        DEV = 1,
    }
}
