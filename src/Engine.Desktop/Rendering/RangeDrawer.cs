using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws ranges of a mesh's vertex buffer (its chunks) with a shader: what Raylib's DrawMesh does
/// for a whole mesh, without re-binding the program and pictures a draw shares with the one before
/// it, or unbinding them after each. <see cref="Begin"/> starts a pass, <see cref="End"/> leaves the
/// state as Raylib's own drawing expects it.
/// </summary>
internal sealed unsafe class RangeDrawer
{
    /// <summary>World (our axes) to clip space, row vectors, for this pass.</summary>
    Matrix4x4 viewProjection;
    uint program;
    uint slot0, slot1;

    public void Begin(Matrix4x4 worldToClip)
    {
        // Whatever Raylib batched so far goes first, with its own state.
        Rlgl.DrawRenderBatchActive();
        viewProjection = worldToClip;
        program = slot0 = slot1 = uint.MaxValue;
    }

    /// <summary>
    /// Draws <paramref name="count"/> vertices from <paramref name="first"/> of the mesh placed by
    /// <paramref name="world"/>: the shader's standard matrices are set (model-view-projection,
    /// model and normal where it has them), <paramref name="picture"/> goes to texture0 and
    /// <paramref name="second"/> (0: none) to texture1.
    /// </summary>
    public void Draw(Shader shader, GpuMesh gpu, int first, int count, in Matrix4x4 world, uint picture, uint second = 0)
    {
        int* locs = shader.Locs;
        if (shader.Id != program)
        {
            program = shader.Id;
            Rlgl.EnableShader(program);
            // Raylib's stock shader tints by colDiffuse, which nothing else sets.
            int tint = locs[(int)ShaderLocationIndex.ColorDiffuse];
            if (tint >= 0) { var white = Vector4.One; Rlgl.SetUniform(tint, &white, (int)ShaderUniformDataType.Vec4, 1); }
            Sampler(locs[(int)ShaderLocationIndex.MapAlbedo], 0);
            Sampler(locs[(int)ShaderLocationIndex.MapMetalness], 1);
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], AxisConversion.ToRaylib(world * viewProjection));
        int model = locs[(int)ShaderLocationIndex.MatrixModel], normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (model >= 0) Rlgl.SetUniformMatrix(model, AxisConversion.ToRaylib(world));
        if (normal >= 0)
        {
            // Normals go through the inverse transpose (row vectors), as Raylib's matNormal.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(normal, inverse);
        }
        Bind(ref slot0, 0, picture);
        if (second != 0) Bind(ref slot1, 1, second);
        Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        Rlgl.DrawVertexArray(first, count);
    }

    static void Sampler(int location, int slot)
    {
        if (location >= 0) Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    static void Bind(ref uint bound, int slot, uint texture)
    {
        if (bound == texture) return;
        bound = texture;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        if (slot1 != uint.MaxValue) { Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
