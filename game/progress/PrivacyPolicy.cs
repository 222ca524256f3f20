using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The privacy notice: shown until it has been accepted once, then it hands over to the logo video.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public SceneObject? startVideo;

    protected override void Start()
    {
        if (Engine.Store.Has(StoredKeys.PrivacyPolicy))
            HandOver();
    }

    public void SavePrivacyPolicy()
    {
        Engine.Store.Set(StoredKeys.PrivacyPolicy, 0);
        HandOver();
    }

    private void HandOver()
    {
        startVideo?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
