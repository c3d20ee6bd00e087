namespace Polyvane.Editor;

/// <summary>Finds the light under a ray: a direct hit of its pick sphere, else the near miss closest to the ray.</summary>
internal static class LightPicker
{
    private const float FieldAngle = 45;

    public static LightView? Pick(IReadOnlyList<LightView> views, Ray ray)
    {
        var mask = 1 << LightView.Layer;
        if (Casts.Nearest(ray, out var direct, mask))
            return ViewOf(direct);

        var radius = views.Where(view => view.IsActive && AngleTo(view.Position) <= FieldAngle)
            .Select(view => view.sphereCollider.Radius)
            .DefaultIfEmpty()
            .Max();
        for (var thirds = 1; thirds <= 2 && radius > 0; thirds++)
        {
            var hits = Casts.All(ray, mask, radius: radius * thirds / 3);
            if (hits.Count > 0)
                return ViewOf(hits.MinBy(hit => AngleTo(hit.Point)));
        }

        return null;

        float AngleTo(Vector3 point) => Vec.Angle(ray.Direction, point - ray.Origin);
    }

    private static LightView? ViewOf(Hit hit) => hit.Collider?.Owner.Get<LightView>();
}
