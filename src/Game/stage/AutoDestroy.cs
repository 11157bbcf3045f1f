using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Removes (or deactivates) its object after a delay, optionally fading it out first with its own
/// copy of a fade material. It schedules once in its life; later requests are ignored.
/// </summary>
public class AutoDestroy : Behaviour
{
    internal bool _isTransparency;
    internal bool _isAutoDestroyWait;
    internal Material? _alphaMaterial;
    internal bool _isExeTransparency;
    internal float _curTransparencyTime;
    internal float _endTransparencyTime = 0.3f;

    public bool IsTransparency
    {
        get => _isTransparency;
        set => _isTransparency = value;
    }

    public void StartAutoDestroy(float time, Material? alphaMat)
    {
        if (_isAutoDestroyWait)
        {
            return;
        }

        _isAutoDestroyWait = true;
        if (_isTransparency)
        {
            _alphaMaterial = alphaMat?.Clone();
            Invoke(nameof(DestroyTranparency), time);
        }
        else
        {
            Invoke(nameof(ExecuteDestroy), time);
        }
    }

    public void StartAutoInactive(float time)
    {
        if (_isAutoDestroyWait)
        {
            return;
        }

        _isAutoDestroyWait = true;
        Invoke(nameof(ExecuteInactive), time);
    }

    public void ExecuteDestroy() => SceneObject.Destroy(SceneObject);

    public void ExecuteInactive() => SceneObject.SetActive(false);

    public void DestroyTranparency()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || _alphaMaterial is null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        renderer.Material = _alphaMaterial;
        _curTransparencyTime = 0f;
        _isExeTransparency = true;
    }

    protected override void Update()
    {
        if (!_isExeTransparency || _alphaMaterial is null)
        {
            return;
        }

        _curTransparencyTime += Clock.DeltaTime;
        if (_curTransparencyTime < _endTransparencyTime)
        {
            _alphaMaterial.Color = _alphaMaterial.Color with { A = 1f - _curTransparencyTime / _endTransparencyTime };
        }
        else
        {
            _isExeTransparency = false;
            SceneObject.Destroy(SceneObject);
        }
    }

    // The material copy is this component's own and goes with it (nothing to free on the GPU side
    // from here: drawing owns uploads).
    protected override void OnDestroy() => _alphaMaterial = null;
}
