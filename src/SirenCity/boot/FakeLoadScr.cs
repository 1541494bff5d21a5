namespace SirenCity.boot;

/// <summary>
/// A bar that only pretends to load: fills in 5 s and hides its object. It runs once per instance; showing it
/// again after it completed does nothing.
/// </summary>
public sealed class FakeLoadScr : LoadingBarBase
{
    protected override void OnFilled() => gameObject.SetActive(false);
}
