namespace Nimbrel;

/// <summary>The root every container-started service implements.</summary>
public interface ICoreService : ICoreServiceBase
{
}
