namespace SwirlTower.Engine.Splines;

/// <summary>Blends the extra data of two neighbouring spline points at the segment's local parameter <paramref name="u"/> (0 at <paramref name="a"/>, 1 at <paramref name="b"/>).</summary>
public delegate ExtraData ExtraDataBlend(ExtraData a, ExtraData b, float u);
