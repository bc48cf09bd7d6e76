using Mergefront.Engine.Core;

namespace Mergefront.Engine.Hosting;

/// <summary>Ends a run cleanly: every scene object, persistent ones included, gets its OnDisable and OnDestroy.</summary>
public static class SceneTeardown
{
    public static void DestroyAll(EngineRuntime rt)
    {
        rt.SetCurrent();
        var roots = rt.Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count)
                continue;
            try
            {
                EngineObject.DestroyImmediate(roots[i]);
            }
            catch (Exception ex)
            {
                rt.ReportException(null, ex);
            }
        }
    }
}
