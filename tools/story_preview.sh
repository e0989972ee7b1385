#!/bin/sh
# Writes every story chapter as PNG (540x960, 1080x1920, 1280x720 at rest, 540x960 mid-drag, and
# its thumbnail) into DIR, through the game's own composer and rasteriser, and prints load times.
#   tools/story_preview.sh [DIR] [chapter,chapter...]
set -e
cd "$(dirname "$0")/.."
DIR="$(realpath -m "${1:-/tmp/story-preview}")"
mkdir -p "$DIR"
PICNIC_STORY_PREVIEW="$DIR" PICNIC_STORY_ONLY="${2:-}" dotnet test tests/Picnic.Game.Tests -nologo \
  --filter "FullyQualifiedName~StoryPreview" --logger "console;verbosity=detailed" | grep -E "ms at|^ +[a-z].*: |Passed|Failed|error" || true
echo "previews in $DIR"
