/*
 * Plain section type without a ConfigNode base or a Key, so it has to be requested by path.
 */
namespace Nimbrel.Tests.Config;

[Serializable]
public class OtherSection
{
    public int x;
}
