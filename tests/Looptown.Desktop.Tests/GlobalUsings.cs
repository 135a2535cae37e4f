global using Vec3 = System.Numerics.Vector3;
global using Quaternion = System.Numerics.Quaternion;
global using Vector2 = System.Numerics.Vector2;
global using Looptown.Engine;
