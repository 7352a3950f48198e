/*
 * Names the heroes for the roster, the unlock order and the model records, which all find a hero
 * by comparing these values.
 */
namespace Tarn.Race;

public partial class CapelingManager
{
    /// <summary>The heroes. Member names end every per-hero saved key: never rename them.</summary>
    public enum HeroType
    {
        ZEPRIN = 0,
        GRUMBOLD = 1,
        MARIVAN = 2,
        BELDRUX = 3,
        TESKARO = 4,
        VALMOND = 5,
        KELDRUN = 6,
        PALVIN = 7,
        PIXOLT = 8,
        TUVALO = 9,
        /// <summary>
        /// Like PIMBLE, it is passed over for core slots while another hero is forced into the
        /// level.
        /// </summary>
        DORVANE = 10,
        CRAGMUN = 11,
        WEMBRIK = 12,
        SELVINA = 13,
        LIRAVEL = 14,
        AMARETH = 15,
        KORVASH = 16,
        MOGRATH = 17,
        NOXLER = 18,
        BRELLOX = 19,
        QUORVIN = 20,
        JARRUK = 21,
        OSTREVIN = 22,
        PIMBLE = 23,
        GROBBIN = 24,
        HELVARA = 25,
        ARKWIN = 26,
        TRAVOLT = 27,
    }
}
