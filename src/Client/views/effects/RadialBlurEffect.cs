/*
 * Turns elapsed time into a blur strength and hands it to a material while the camera's picture is
 * copied. The three flags pick the phase: OnUpdate ramps, shimmers or fades curBlurFactor, and
 * OnRenderImage uses that value only while bIsStart is set. Ramp and fade share curTime, so
 * DoEffect and DoCancelEffect both zero it before their phase begins.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A radial blur over a camera's whole picture: <see cref="DoEffect"/> ramps it up to <see cref="blurFactor"/>,
/// where it shimmers, <see cref="DoCancelEffect"/> fades it out and <see cref="StopEffect"/> ends it at once.
/// The blur is drawn by the material made from <see cref="shader"/> (float "_BlurFactor", vector "_BlurCenter").
/// </summary>
public class RadialBlurEffect : Component, IPostRenderEffect
{
    public const string BlurFactorProperty = "_BlurFactor";
    public const string BlurCenterProperty = "_BlurCenter";

    public Shader? shader;
    public Material? material;
    public float startAccelerateSpeed = 1f;
    public float stopAccelerateSpeed = 1f;
    public Vector2 blurCenter = new(0.5f, 0.5f);
    public bool bIsStart;
    public float curTime;
    public float curBlurFactor;
    public bool bIsMaxBlurFactor;
    public bool bCancelEffect;
    public bool bNeedMaxBlurShake = true;
    public float shakeTime = 0.01f;
    public float curShakeTime;
    public float blurFactor = 0.015f;

    protected override void OnAwake()
    {
        if (material == null && shader != null)
            material = new Material(shader, "RadialBlur");
    }

    /// <summary>
    /// The component owns the material, one assigned beforehand included, and takes it down with
    /// itself.
    /// </summary>
    protected override void OnDestroyed() => material?.Destroy();

    public void DoEffect()
    {
        curTime = 0f;
        bIsStart = true;
        bIsMaxBlurFactor = false;
        bCancelEffect = false;
    }

    public void DoCancelEffect()
    {
        bCancelEffect = true;
        curTime = 0f;
    }

    public void StopEffect()
    {
        bIsStart = false;
        bCancelEffect = false;
        curBlurFactor = 0f;
    }

    protected override void OnUpdate()
    {
        var step = HostTime.DeltaTime;
        if (bIsStart && !bIsMaxBlurFactor && !bCancelEffect)
        {
            // curTime serves as clock and strength at once: at speed 1 and blurFactor 0.015 the
            // ramp lasts 0.015 seconds, then is clamped to the exact maximum.
            curTime += step * startAccelerateSpeed;
            curBlurFactor = curTime;
            if (curTime >= blurFactor)
            {
                curBlurFactor = blurFactor;
                bIsMaxBlurFactor = true;
            }
        }
        // The strength sinks by 0.01 a second and snaps back once shakeTime has passed. With steps
        // of 0.004 and a shakeTime of 0.01 it snaps back on the third frame.
        if (bIsMaxBlurFactor && bNeedMaxBlurShake)
        {
            curShakeTime += step;
            curBlurFactor -= 0.01f * step;
            if (curShakeTime > shakeTime)
            {
                curShakeTime = 0f;
                curBlurFactor = blurFactor;
            }
        }
        // This comes after the shimmer so that the fading value overwrites the shimmering one.
        if (bCancelEffect)
        {
            curTime += step * stopAccelerateSpeed;
            curBlurFactor = blurFactor - curTime;
            if (curBlurFactor <= 0.0001f)
            {
                bIsStart = false;
                bCancelEffect = false;
                curBlurFactor = 0f;
            }
        }
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // The picture must still reach the destination when there is nothing to blur, so it is
        // copied without a material.
        if (Material.IsGone(material) || !bIsStart)
        {
            PostRender.CopyThrough(source, destination, null);
            return;
        }
        material!.SetFloat(BlurFactorProperty, curBlurFactor);
        material.SetVector(BlurCenterProperty, new Vector4(blurCenter.X, blurCenter.Y, 0f, 0f));
        PostRender.CopyThrough(source, destination, material);
    }
}
