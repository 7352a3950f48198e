namespace Skyrush.Platform.Consent;

/// <summary>
/// What puts the consent platform on screen. The first layer answers accept all, deny all, or opens the second
/// layer (one switch per template) itself; both report the decisions per template id, or nothing when closed.
/// </summary>
public interface IConsentDialog
{
    void ShowFirstLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done);

    void ShowSecondLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done);
}
