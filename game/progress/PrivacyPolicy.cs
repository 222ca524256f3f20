using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The privacy notice: shown until it has been accepted once, then it hands over to the logo video.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public const string PrivacyPolicyKey = "Privacy policy";

    public SceneObject? startVideo;

    protected override void Start()
    {
        if (Engine.Store?.HasKey(PrivacyPolicyKey) == true)
            HandOver();
    }

    public void SavePrivacyPolicy()
    {
        Engine.Store?.SetInt(PrivacyPolicyKey, 0);
        HandOver();
    }

    private void HandOver()
    {
        startVideo?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
