/*
 * Checks what instantiating a template does to references, lists, lifecycle and placement. The
 * Linked component holds one link into the template's own hierarchy, one to an object outside it,
 * and a list, so one copy shows which are redirected, shared or duplicated. The second test covers
 * placement under a parent.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class InstantiateTests
{
    private sealed class Linked : Component
    {
        public Transform? target;
        public GameObject? outside;
        public List<int> numbers = new();
        public int awakeCount;
        /// <summary>
        /// The template's count stays at 0, so a copy that reads 1 was woken once by itself.
        /// </summary>
        protected override void Awake() => awakeCount++;
    }

    private readonly World m_World = new(new ManualClock());

    [Fact]
    public void A_copy_points_at_its_own_children_and_shares_what_lies_outside()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("coin");
        var child = new GameObject("mesh", template.transform);
        var link = template.AddComponent<Linked>();
        link.target = child.transform;
        link.outside = outside;
        link.numbers.Add(1);
        Assert.Equal(0, link.awakeCount);

        var copy = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linked>()!;
        Assert.NotSame(link, copied);
        Assert.Same(copy.transform.GetChild(0), copied.target);
        Assert.Same(outside, copied.outside);
        // The copy owns a separate list with equal contents, so adding to one leaves the other
        // alone.
        Assert.NotSame(link.numbers, copied.numbers);
        Assert.Equal(new[] { 1 }, copied.numbers);
        Assert.Equal(1, copied.awakeCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.True(copy.activeInHierarchy);
        Assert.True(template.isTemplate);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_layout()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("icon");
        template.transform.localPosition = new Vector3(0, 1, 0);
        var copy = GameObject.Instantiate(template, parent.transform);
        // The parent's (10, 0, 0) plus the template's local (0, 1, 0) gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.position);
        Assert.Same(parent.transform, copy.transform.parent);
    }
}
