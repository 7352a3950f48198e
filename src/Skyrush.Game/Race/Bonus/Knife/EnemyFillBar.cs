using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>The kill bar: enemies down out of all the level's enemies.</summary>
public class EnemyFillBar : Component
{
    public static EnemyFillBar? instance { get => BonusState.Current.knifeFillBar; set => BonusState.Current.knifeFillBar = value; }

    public UIImage? FillBar;
    [NotData] public int totalCount;
    [NotData] public int count;

    public float Fill => totalCount > 0 ? (float)count / totalCount : 0f;

    protected override void Awake()
    {
        if (instance == null || !Alive(instance)) instance = this;
    }

    protected override void Start() => count = 0;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // A level without enemies shows an empty bar rather than dividing by zero.
        if (FillBar != null) FillBar.FillAmount = Fill;
    }
}
