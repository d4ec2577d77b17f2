using System.Collections;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// Takes its object away after a delay: destroys it once, some seconds after it first starts, or, with
/// <see cref="hideObject"/>, hides it that long after every showing, counted in fixed steps.
/// </summary>
public sealed class DestroyByTime : MonoHandler
{
    // Fifty steps of 0.02 s add up to 0.99999994 in single precision; this keeps "1 s" at fifty steps.
    private const float StepSumTolerance = 1e-4f;

    public bool hideObject;
    public float destroyTime = 3f;
    public float elapsedTime;

    public void SetTime(float destroyTime) => this.destroyTime = destroyTime;

    protected override void OnEnable() => elapsedTime = 0f;

    protected override void Start()
    {
        if (!hideObject)
        {
            StartCoroutine(DestroyLater());
        }
    }

    protected override void FixedUpdate()
    {
        if (!hideObject)
        {
            return;
        }
        elapsedTime += world.Time.deltaTime;
        if (destroyTime <= elapsedTime + StepSumTolerance)
        {
            gameObject.SetActive(false);
            elapsedTime = 0f;
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(destroyTime);
        Destroy(gameObject);
    }
}
