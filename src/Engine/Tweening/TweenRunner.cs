namespace Quorvel.Engine.Tweening;

/// <summary>
/// Advances every running tween in game time, once per frame. A tween made during a frame is first
/// advanced in the next one; tweens made by callbacks during <see cref="Tick"/> likewise. Main thread only.
/// </summary>
public sealed class TweenRunner
{
    private readonly FrameTime? _time;
    private readonly List<Tween> _tweens = new();

    /// <summary>A runner that advances every tween it holds on each tick.</summary>
    public TweenRunner() { }

    /// <summary>A runner that leaves tweens made during the current frame for the next one.</summary>
    public TweenRunner(FrameTime time) => _time = time;

    /// <summary>Tweens that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    public void Tick(float deltaTime)
    {
        var frame = _time?.FrameCount ?? -2;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.AddedFrame == frame) continue;
            try { tween.Advance(deltaTime); }
            catch (Exception e)
            {
                EngineLog.CallbackError("Tween", e);
                tween.Abort();
            }
        }
        RemoveEnded();
    }

    /// <summary>Ends every tween of the target; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (!_tweens[i].IsActive) continue;
            _tweens[i].Kill(complete);
            n++;
        }
        return n;
    }

    internal void Add(Tween tween)
    {
        tween.AddedFrame = _time?.FrameCount ?? -1;
        _tweens.Add(tween);
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
