using System.Numerics;

namespace Quorvel.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens any float through a getter and a setter; it stops when <paramref name="owner"/> is destroyed.</summary>
    public static Tween<float> Value(Func<float> getter, Action<float> setter, float end, float duration, SceneObject? owner = null) =>
        Play(new Tween<float>(getter, setter, end, duration, Interpolate.Float, (object?)owner ?? setter, owner));

    /// <summary>Tweens any 2D vector through a getter and a setter; it stops when <paramref name="owner"/> is destroyed.</summary>
    public static Tween<Vector2> Value(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, SceneObject? owner = null) =>
        Play(new Tween<Vector2>(getter, setter, end, duration, Interpolate.Vector2, (object?)owner ?? setter, owner));

    internal static TTween Play<TTween>(TTween tween) where TTween : Tween
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread; tweens need one");
        tween.MainContext = engine.Scheduler.Context;
        engine.Tweens.Add(tween);
        return tween;
    }
}
