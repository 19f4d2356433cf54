namespace DuvaraZuri.Engine.Animation.Materials;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;

/// <summary>
/// Writes a running time into a named float of shared materials every frame step, so every renderer that
/// uses those materials moves together (shader effects driven by time, such as "_APTime"). The value is
/// <see cref="offset"/> plus the seconds run times <see cref="speed"/>; it holds while not running.
/// </summary>
public sealed class MaterialTimeFloat : Behaviour
{
    public string propertyName = "_APTime";
    public List<Material> materials = new();
    public float speed = 1f;
    public float offset;
    public bool running = true;
    public bool unscaledTime;
    /// <summary>Only materials that already have the property get it.</summary>
    public bool onlyWhereDefined;

    private int _id = -1;
    private string? _idName;

    /// <summary>Seconds run so far (before speed and offset).</summary>
    [field: Cloned] public float elapsed { get; set; }

    public float value => offset + elapsed * speed;

    /// <summary>Back to the start and written at once.</summary>
    public void ResetTime()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (running) elapsed += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Apply();
    }

    /// <summary>Writes the current value into every material.</summary>
    public void Apply()
    {
        if (_idName != propertyName)
        {
            _idName = propertyName;
            _id = Shader.PropertyToID(propertyName);
        }
        float v = value;
        for (int i = 0; i < materials.Count; i++)
        {
            Material? m = materials[i];
            if (m == null || m.IsDestroyed) continue;
            if (onlyWhereDefined && !m.HasProperty(propertyName)) continue;
            m.SetFloat(_id, v);
        }
    }
}
