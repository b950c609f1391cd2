# Sourced by the before-and-after benchmarks: builds an earlier commit's bench in a temporary worktree
# (removed again on exit) and this tree's bench. Sets `here` (this tree) and `old` (the earlier one).
#
#   . "$(dirname "$0")/base-build.sh" BASE
here=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
old=$(mktemp -d /tmp/bench-before-XXXXXX)
cleanup() {
  git -C "$here" worktree remove --force "$old" >/dev/null 2>&1 || rm -rf "$old"
}
trap cleanup EXIT
git -C "$here" worktree add --detach "$old" "$1" >/dev/null 2>&1
dotnet build "$old/bench/OneStroke.Bench" -c Release -v quiet --nologo -clp:ErrorsOnly >/dev/null
dotnet build "$here/bench/OneStroke.Bench" -c Release -v quiet --nologo -clp:ErrorsOnly >/dev/null
