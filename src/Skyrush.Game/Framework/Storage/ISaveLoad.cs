namespace Tarn.Core;

/// <summary>Something that saves and loads its own state.</summary>
public interface ISaveLoad
{
    void Save();
    void Load();
}
