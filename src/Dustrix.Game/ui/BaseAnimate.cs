using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// A one-shot tween on the game clock: runs a progress value from 0 to 1 over a given time after
/// a delay, calls the per-step action with it, then the completion action, then removes itself.
/// The last step always has a progress of exactly 1, so count-ups end on their exact value.
/// Removing the component (or its object) before the end cancels it without the completion action.
/// </summary>
public class BaseAnimate : Component
{
    public float m_time = 1f;
    public float m_startTime;
    public AnimCallback? m_callback;
    public AnimProcess? m_process;
    public bool finished = true;

    /// <summary>Starts an animation of <paramref name="_time"/> seconds after <paramref name="_delay"/> seconds, without a per-step action.</summary>
    public void Animate(float _time, float _delay, AnimCallback? _callback)
    {
        m_time = 1f / _time;
        m_startTime = Clock.Time + _delay;
        m_callback = _callback;
        finished = false;
        ResumeHandlers();
        OnAnimBegin();
    }

    /// <summary>Starts an animation of <paramref name="_time"/> seconds after <paramref name="_delay"/> seconds with a per-step action.</summary>
    public void Animate(float _time, float _delay, AnimProcess? process, AnimCallback? _callback)
    {
        m_process = process;
        Animate(_time, _delay, _callback);
    }

    protected virtual void OnAnimBegin() { }

    protected virtual void OnAnimUpdate(float dt) { }

    protected virtual void OnAnimFinish() { }

    /// <summary>True while the running animation has lost what it moves and must end now, without its completion action.</summary>
    protected virtual bool IsCancelled => false;

    /// <summary>True for a component that is started again and again (a pooled one): it stays on its object when an animation ends.</summary>
    protected virtual bool StaysWhenFinished => false;

    protected override void OnFrame()
    {
        if (finished)
        {
            // Nothing to step until the next Animate; pooled ones wait like this between swallows.
            PauseHandlers();
            return;
        }
        float now = Clock.Time;
        if (now < m_startTime) return;
        if (IsCancelled)
        {
            finished = true;
            if (!StaysWhenFinished) World.Destroy(this);
            return;
        }

        // A zero-length animation has an infinite rate; it completes at its first step instead of producing NaN.
        float t = float.IsInfinity(m_time) ? 1f : Math.Clamp((now - m_startTime) * m_time, 0f, 1f);
        OnAnimUpdate(t);
        m_process?.Invoke(t);
        if (t != 1f) return;

        finished = true;
        OnAnimFinish();
        m_callback?.Invoke();
        if (!StaysWhenFinished) World.Destroy(this);
    }
}
