using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>
/// An object the player rubs clean: its surface shows "_RevealTex" where its paint mask is
/// painted, and while the pointer is held the brush is stamped into the mask.
/// </summary>
public sealed class PaintableObject : Component
{
    private const int IdStep = 5;
    private const int MaxId = 255;

    [NotData] public int id;
    public TexturePainterConfiguration? config;
    public Texture? revealTexture;
    public bool useNormalMap;
    public Texture? revealNormalMap;
    public int paintTextureResolution = 256;
    public Color paintColor = new(1f, 0f, 1f, 1f);
    public UIRawImage? debugImage;
    [NotData] public MeshRenderer? renderer;
    [NotData] public RenderTexture? paintMask;
    public event Action onPainted = static () => { };

    public static List<PaintableObject> objects => GameWorldState.Current.paintableObjects;

    /// <summary>The enabled object with that id, or none: ids read back from the view may name nothing.</summary>
    public static PaintableObject? Find(int objectId)
    {
        var list = GameWorldState.Current.paintableObjects;
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == objectId && objectId > 0) return list[i];
        return null;
    }

    protected override void Awake()
    {
        renderer = GetComponent<MeshRenderer>();
        var res = Math.Max(1, paintTextureResolution);
        paintMask = new RenderTexture(res, res) { Smooth = false };
        if (renderer != null && config != null)
        {
            var m = renderer.Material;
            m.Shader = useNormalMap ? config.standardShaderNormals : config.standardShader;
            m.SetTexture("_RevealTex", revealTexture);
            m.SetTexture("_MaskTex", paintMask);
            if (useNormalMap) m.SetTexture("_RevealNormalTex", revealNormalMap);
        }
        if (config?.uvPassMaterial != null)
        {
            config.uvPassMaterial.SetFloat("_BrushResolution", config.brushResolution);
            config.uvPassMaterial.SetFloat("_Tolerance", config.brushPadding);
        }
        if (debugImage != null) debugImage.Texture = paintMask;
    }

    protected override void OnEnable()
    {
        var list = GameWorldState.Current.paintableObjects;
        id = FreeId(list);
        list.Add(this);
        if (id == 0) EngineLog.Error(Name + " gets no painter ID: every one of the " + MaxId / IdStep + " is in use");
        else EngineLog.Info(Name + " ID = " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        renderer?.Material.SetFloat("_ObjectID", id);
    }

    protected override void OnDisable() => GameWorldState.Current.paintableObjects.Remove(this);

    // The lowest free step, so an object that comes back after another left never shares an id,
    // and the ids stay inside the 8 bits the view pass writes them in.
    private static int FreeId(List<PaintableObject> list)
    {
        for (int candidate = IdStep; candidate <= MaxId; candidate += IdStep)
        {
            bool taken = false;
            for (int i = 0; i < list.Count && !taken; i++) taken = list[i].id == candidate;
            if (!taken) return candidate;
        }
        return 0;
    }

    protected override void Start() => Clear();

    protected override void LateUpdate()
    {
        if (Input.PrimaryHeld) Paint();
    }

    /// <summary>Stamps this frame's brush into the mask (only texels of this object) and tells the listeners.</summary>
    public void Paint()
    {
        var state = GameWorldState.Current;
        if (id == 0 || paintMask == null || config?.uvPassMaterial == null) return;
        state.painterCamera?.RenderBrush();
        if (state.brushRenderTexture == null) return;
        var uv = config.uvPassMaterial;
        uv.SetFloat("_ObjectID", id);
        uv.SetVector("_MaskSize", new Vector4(paintMask.Width, paintMask.Height, 0f, 0f));
        Graphics.Blit(state.brushRenderTexture, paintMask, uv);
        onPainted();
    }

    public void Clear()
    {
        if (paintMask != null) Graphics.Clear(paintMask, new Color(1f, 1f, 1f, 0f));
    }

    public RenderTexture? GetPaintMask() => paintMask;
}
