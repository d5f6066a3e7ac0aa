using System.Collections;
using System.Numerics;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Mathematics;
using FlickFootball.Platform.Sequences;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// A decoration that beats: grows its x and y scale to <see cref="intensity"/> times the start
/// scale and back, rests, and beats again. If something else leaves the object bigger than it
/// started when a beat ends, it stops for good.
/// </summary>
public abstract class ScalePulser : Component
{
    public float intensity = 1.2f;
    public float animSpeed = 1f;
    public bool animationFlag;
    public float startScaleX;
    public float startScaleY;
    public float endScaleX;
    public float endScaleY;

    protected abstract float LeadIn { get; }

    protected abstract float GrowRate { get; }

    protected abstract float ShrinkRate { get; }

    protected abstract float Rest { get; }

    // Made once: the menu beats for as long as it is open, and each beat must cost nothing.
    private Wait? _leadIn;
    private Wait? _rest;

    protected override void OnSceneStarted()
    {
        animationFlag = true;
        var scale = Transform.LocalScale;
        startScaleX = scale.X;
        startScaleY = scale.Y;
        endScaleX = startScaleX * intensity;
        endScaleY = startScaleY * intensity;
        _leadIn = Wait.Seconds(LeadIn);
        _rest = Wait.Seconds(Rest);
    }

    protected override void OnFrame()
    {
        if (animationFlag)
        {
            animationFlag = false;
            StartSequence(Beats());
        }
    }

    // One sequence for every beat. A beat starts on the frame after the rest ends, as a fresh
    // sequence started by the next frame's check would.
    private IEnumerator Beats()
    {
        while (true)
        {
            yield return _leadIn;
            var t = 0f;
            do
            {
                t += Time.DeltaTime * GrowRate * animSpeed;
                SetScale(GameMath.SmoothStep(startScaleX, endScaleX, t), GameMath.SmoothStep(startScaleY, endScaleY, t));
                yield return null;
            }
            while (t <= 1f);

            if (Transform.LocalScale.X >= endScaleX)
            {
                var r = 0f;
                do
                {
                    r += Time.DeltaTime * ShrinkRate * animSpeed;
                    SetScale(GameMath.SmoothStep(endScaleX, startScaleX, r), GameMath.SmoothStep(endScaleY, startScaleY, r));
                    yield return null;
                }
                while (r <= 1f);
            }

            if (Transform.LocalScale.X > startScaleX)
            {
                yield break;
            }

            yield return _rest;
            yield return null;
        }
    }

    private void SetScale(float x, float y) => Transform.LocalScale = new Vector3(x, y, Transform.LocalScale.Z);
}

/// <summary>A smooth, even pulse.</summary>
public sealed class ScaleAnimator : ScalePulser
{
    protected override float LeadIn => 0.01f;

    protected override float GrowRate => 1.5f;

    protected override float ShrinkRate => 1.5f;

    protected override float Rest => 0.01f;
}

/// <summary>A quick swell, a slower fall and a rest, like a heartbeat.</summary>
public sealed class HeartBeatAnimationEffect : ScalePulser
{
    protected override float LeadIn => 0.1f;

    protected override float GrowRate => 5.5f;

    protected override float ShrinkRate => 2f;

    protected override float Rest => 0.2f;
}
