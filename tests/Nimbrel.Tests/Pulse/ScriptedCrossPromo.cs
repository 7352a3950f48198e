using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>Cross-promotion ads on cue: every ad asked for exists, and each show is written to the shared record.</summary>
internal sealed class ScriptedCrossPromo : ICrossPromoAds
{
    public bool Available { get; set; } = true;

    public List<string> Shown { get; set; } = new();

    public List<Ad> Made { get; } = new();

    public ICrossPromoAd? GetAd(CrossPromoAdUnit unit)
    {
        if (!Available) return null;
        var ad = new Ad(this);
        Made.Add(ad);
        return ad;
    }

    internal sealed class Ad(ScriptedCrossPromo owner) : ICrossPromoAd
    {
#pragma warning disable CS0067
        public event Action? Shown;
        public event Action? Hidden;
        public event Action? ShowFailed;
        public event Action? Clicked;
#pragma warning restore CS0067

        public bool GrantReward { get; set; }
        public bool Destroyed { get; private set; }

        public void Show()
        {
            owner.Shown.Add("CP");
            Shown?.Invoke();
        }

        public void Hide() { }

        public void Destroy() => Destroyed = true;

        /// <summary>The player closes it, having watched it through or not.</summary>
        public void Close(bool watched)
        {
            GrantReward = watched;
            Hidden?.Invoke();
        }
    }
}
